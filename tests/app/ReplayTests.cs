using System.Diagnostics;

namespace Tessar.App.Tests;

/// <summary>
/// The same seed plays the same Arena run in another process: two processes started together print the same hash of
/// every object's pose at every checkpoint. Long enough for zombies to be knocked over, boxes of rounds to be picked up
/// and the player to be wedged against two colliders at once, where runs used to part.
/// </summary>
public class ReplayTests
{
    private static readonly TimeSpan TimeLimit = TimeSpan.FromMinutes(2);

    [Fact]
    public void SameSeed_InTwoProcesses_PlaysTheSameArenaRun()
    {
        string[] args = { "--headless", "--autoplay", "--scene", "Arena", "--frames", "11000", "--seed", "1", "--pose-hash" };
        var first = Start(args);
        var second = Start(args);
        string a = Checkpoints(first), b = Checkpoints(second);

        Assert.StartsWith("Pose hash every 1000 frames:", a);
        Assert.Equal(11, a.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length - 5);
        Assert.Equal(a, b);
    }

    private static Process Start(string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(WindowRunner.AppPath);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    private static string Checkpoints(Process process)
    {
        using (process)
        {
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeLimit))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The headless run did not finish within {TimeLimit.TotalMinutes} minutes.");
            }
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, output.Result + errors.Result);
            string line = output.Result.Split('\n').FirstOrDefault(l => l.StartsWith("Pose hash every", StringComparison.Ordinal)) ?? "";
            return line.Trim();
        }
    }
}
