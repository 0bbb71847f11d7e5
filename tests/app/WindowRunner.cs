/*
 * Launches the app as a child process through dotnet, passes on the caller's arguments and returns
 * the exit code with the captured text. Run does not check for a display itself, so callers ask
 * CanOpenWindow first. The search for xvfb-run on PATH feeds both that answer and the command line
 * Run builds.
 */
using System.Diagnostics;

namespace Tessar.App.Tests;

/// <summary>Starts the built app in a real window: under xvfb-run when it exists, else on the current display.</summary>
internal static class WindowRunner
{
    private static readonly TimeSpan TimeLimit = TimeSpan.FromMinutes(3);

    public static string? XvfbRun => FindOnPath("xvfb-run");

    public static bool HasDisplay =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool CanOpenWindow => XvfbRun != null || HasDisplay;

    /// <summary>The app next to the tests (the build copies it with its runtime configuration).</summary>
    public static string AppPath => Path.Combine(AppContext.BaseDirectory, "Tessar.App.dll");

    public static (int ExitCode, string Output) Run(params string[] appArgs)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (XvfbRun is { } xvfb && OperatingSystem.IsLinux())
        {
            start.FileName = xvfb;
            // With -a xvfb-run picks a free display number, and the text after -s sets the virtual
            // screen's size and depth.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", AppPath }) start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = "dotnet";
            start.ArgumentList.Add(AppPath);
        }
        foreach (var a in appArgs) start.ArgumentList.Add(a);

        using var process = Process.Start(start)!;
        // Both pipes are drained while the app runs; a full, unread pipe would block its writes
        // and keep it from exiting.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeLimit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The app did not finish within {TimeLimit.TotalMinutes} minutes.");
        }
        process.WaitForExit();
        return (process.ExitCode, output.Result + errors.Result);
    }

    private static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            // An empty entry would combine to the bare program name and match a file in the
            // current directory.
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
