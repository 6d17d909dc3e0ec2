using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Facets.Bench;

/// <summary>
/// Runs another program to its end, collecting its output and its peak resident memory (read from
/// /proc while it runs: the kernel's high-water mark, so a peak between two reads is not missed).
/// </summary>
internal static partial class ChildProcess
{
    public readonly record struct Outcome(int ExitCode, string Output, double PeakResidentMiB);

    public static Outcome Run(string fileName, IEnumerable<string> arguments, TimeSpan timeout)
    {
        var start = new ProcessStartInfo(fileName) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{fileName} could not be started");
        var output = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        double peakKiB = 0;
        var clock = Stopwatch.StartNew();
        while (!process.WaitForExit(20))
        {
            peakKiB = Math.Max(peakKiB, HighWaterKiB(process.Id));
            if (clock.Elapsed > timeout)
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"{Path.GetFileName(fileName)} {string.Join(' ', arguments)} ran over {timeout.TotalSeconds:0} s");
            }
        }
        process.WaitForExit();
        lock (output) return new Outcome(process.ExitCode, output.ToString(), peakKiB / 1024.0);
    }

    /// <summary>The process's peak resident set (VmHWM) in KiB, 0 once it is gone.</summary>
    private static double HighWaterKiB(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) return double.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim());
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    /// <summary>The milliseconds of the program's "First frame presented N ms after the process started" line, or NaN.</summary>
    public static double FirstFrameMilliseconds(string output)
    {
        var m = FirstFrameLine().Match(output);
        return m.Success ? double.Parse(m.Groups[1].Value) : double.NaN;
    }

    [GeneratedRegex(@"First frame presented (\d+) ms after the process started")]
    private static partial Regex FirstFrameLine();

    /// <summary>The build output of a sibling project, found from this bench's own folder (bin/Release/net10.0).</summary>
    public static string SiblingOutput(string projectFolder, string assembly)
    {
        var here = AppContext.BaseDirectory;
        var root = Path.GetFullPath(Path.Combine(here, "..", "..", "..", "..", ".."));
        var path = Path.Combine(root, projectFolder, "bin", "Release", "net10.0", assembly);
        if (!File.Exists(path)) throw new FileNotFoundException($"{path} is not built: run dotnet build Facets.slnx -c Release first", path);
        return path;
    }
}
