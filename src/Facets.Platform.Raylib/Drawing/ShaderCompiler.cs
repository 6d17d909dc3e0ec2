using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// Builds one program through raylib (which also finds the locations it keeps for its own draws)
/// and listens to what raylib reports meanwhile: the driver's compile and link logs reach us only
/// that way. A program that does not build throws <see cref="ShaderBuildException"/> naming the
/// failing stage's file and, through the includes, the file and line of every error. Main thread only,
/// with the window's GL context current.
/// </summary>
internal static unsafe class ShaderCompiler
{
    private const string CompileError = "Compile error:";
    private const string LinkError = "Link error:";

    private static List<string>? heard;

    /// <summary>The built program; raylib's warnings while building it that were not failures go to <paramref name="warn"/>.</summary>
    public static Shader Compile(string name, ShaderSource vertex, ShaderSource fragment, Action<string>? warn = null)
    {
        var messages = new List<string>();
        heard = messages;
        Raylib_cs.Raylib.SetTraceLogCallback(&Hear);
        Shader shader;
        try
        {
            shader = RL.LoadShaderFromMemory(vertex.Text, fragment.Text);
        }
        finally
        {
            Raylib_cs.Raylib.SetTraceLogCallback(null); // raylib prints to the console again
            heard = null;
        }
        // raylib hands back no program when a stage does not compile and its own default one when linking fails.
        bool built = shader.Id > 0 && shader.Id != Rlgl.GetShaderIdDefault();
        if (!built) throw new ShaderBuildException(name, Report(messages, vertex, fragment));
        foreach (var m in messages) warn?.Invoke($"Shader program \"{name}\": {m}");
        return shader;
    }

    /// <summary>
    /// What went wrong, stage by stage, from raylib's messages in the order it sent them: a stage's
    /// failure comes first, then the driver's log for it.
    /// </summary>
    internal static string Report(IReadOnlyList<string> messages, ShaderSource vertex, ShaderSource fragment)
    {
        var report = new StringBuilder();
        ShaderSource? stage = null;
        foreach (var message in messages)
        {
            string m = WithoutPrefix(message);
            string text;
            if (m.Contains("compile vertex shader", StringComparison.Ordinal))
            {
                stage = vertex;
                text = $"the vertex stage ({vertex.File}) did not compile:";
            }
            else if (m.Contains("compile fragment shader", StringComparison.Ordinal))
            {
                stage = fragment;
                text = $"the fragment stage ({fragment.File}) did not compile:";
            }
            else if (m.Contains("link shader program", StringComparison.Ordinal))
            {
                stage = null;
                text = $"the stages ({vertex.File}, {fragment.File}) did not link:";
            }
            else if (m.StartsWith(CompileError, StringComparison.Ordinal) && stage is not null)
            {
                text = Indent(DriverLog.Map(m[CompileError.Length..], stage));
            }
            else if (m.StartsWith(LinkError, StringComparison.Ordinal))
            {
                text = Indent(m[LinkError.Length..].Trim());
            }
            else continue; // raylib's own follow-up ("using default shader") says nothing more
            report.Append("  ").Append(text).Append('\n');
        }
        if (report.Length == 0) report.Append("  the driver gave no reason.\n");
        return report.ToString().TrimEnd('\n');
    }

    private static string Indent(string text) => text.Trim().Replace("\n", "\n    ", StringComparison.Ordinal).Insert(0, "  ");

    /// <summary>raylib's messages start "SHADER: [ID 7] "; what follows is the news.</summary>
    private static string WithoutPrefix(string message)
    {
        string m = message.StartsWith("SHADER:", StringComparison.Ordinal) ? message["SHADER:".Length..].TrimStart() : message;
        if (m.StartsWith('['))
        {
            int end = m.IndexOf(']');
            if (end > 0) m = m[(end + 1)..].TrimStart();
        }
        return m;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Hear(int level, sbyte* text, sbyte* args) =>
        heard?.Add(Logging.GetLogMessage((nint)text, (nint)args));
}
