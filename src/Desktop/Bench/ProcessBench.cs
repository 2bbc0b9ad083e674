using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Desktop.Bench;

/// <summary>
/// Figures that need a whole new process of this program: a headless run with its start-up, and drawn frames
/// in a window (under the display the bench itself runs under, e.g. xvfb-run).
/// </summary>
internal static partial class ProcessBench
{
    /// <summary>The command line that starts this same program again.</summary>
    private static (string File, string[] Prefix) Self() => Hosting.ThisProgram.Command();

    /// <summary>Runs this program with <paramref name="arguments"/>; the wall time, exit code and standard output.</summary>
    public static (TimeSpan Wall, int Exit, string Output) Run(IEnumerable<string> arguments, TimeSpan timeout)
    {
        var (file, prefix) = Self();
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in prefix.Concat(arguments))
        {
            start.ArgumentList.Add(a);
        }

        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {file}");
        var output = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            return (watch.Elapsed, -1, output.Result);
        }

        watch.Stop();
        return (watch.Elapsed, process.ExitCode, output.Result);
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>The drawn-frame figures of one level in a window of <paramref name="size"/>, or null when the run failed.</summary>
    public static RenderedFigures? Rendered(int level, string size, int frames, string? replay, string dataFolder)
    {
        var args = new List<string> { "--window", size, "--level", level.ToString(CultureInfo.InvariantCulture), "--bench-frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dataFolder };
        if (replay is not null)
        {
            args.Add("--script");
            args.Add(replay);
        }

        var (_, exit, output) = Run(args, TimeSpan.FromMinutes(3));
        var match = SummaryPattern().Match(output);
        if (exit != 0 || !match.Success)
        {
            return null;
        }

        double Number(string name) => double.Parse(match.Groups[name].Value, CultureInfo.InvariantCulture);
        return new RenderedFigures(Number("median"), Number("p99"), Number("worst"), Number("draws"), Number("tris"), Number("first"));
    }

    [GeneratedRegex(@"median (?<median>[\d.]+) ms, p99 (?<p99>[\d.]+) ms, worst (?<worst>[\d.]+) ms, draw calls (?<draws>[\d.]+) per frame.*triangles (?<tris>[\d.]+) per frame.*first frame (?<first>[\d.]+) ms after start")]
    private static partial Regex SummaryPattern();
}

/// <summary>What a window run of "--bench-frames" printed.</summary>
internal sealed record RenderedFigures(double Median, double P99, double Worst, double DrawCalls, double Triangles, double FirstFrameMs);
