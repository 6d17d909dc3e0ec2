using System.Diagnostics;

namespace Facets.Stress.Kill9;

/// <summary>
/// The game executable started headless with autoplay on a data folder. Its output is read and
/// dropped as it comes (a full game logs tens of thousands of lines), keeping the last few lines
/// for a report when it ends in a way it should not.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private const int KeptLines = 12;

    private readonly Process process;
    private readonly Queue<string> lastLines = new();

    private GameProcess(Process process) => this.process = process;

    public static GameProcess Start(string game, string dataDirectory)
    {
        var info = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // An assembly runs through the dotnet host; anything else is the built apphost itself.
        if (game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
        {
            info.FileName = "dotnet";
            info.ArgumentList.Add(game);
        }
        else
        {
            info.FileName = game;
        }
        foreach (var a in new[] { "--headless", "--autoplay", "--data-dir", dataDirectory }) info.ArgumentList.Add(a);
        var process = new Process { StartInfo = info };
        var result = new GameProcess(process);
        process.OutputDataReceived += (_, e) => result.Keep(e.Data);
        process.ErrorDataReceived += (_, e) => result.Keep(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return result;
    }

    /// <summary>Waits up to <paramref name="timeout"/>; true when the game ended by itself.</summary>
    public bool WaitForExit(TimeSpan timeout) => process.WaitForExit(timeout);

    /// <summary>SIGKILL, then waits until the process is gone, so the next start never meets it.</summary>
    public void Kill()
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It ended between the wait and the kill.
        }
        process.WaitForExit();
    }

    public int ExitCode => process.ExitCode;

    public string Tail
    {
        get { lock (lastLines) return string.Join(Environment.NewLine, lastLines); }
    }

    private void Keep(string? line)
    {
        if (line is null) return;
        lock (lastLines)
        {
            lastLines.Enqueue(line);
            while (lastLines.Count > KeptLines) lastLines.Dequeue();
        }
    }

    public void Dispose() => process.Dispose();
}
