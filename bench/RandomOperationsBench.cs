using System.Diagnostics;
using Tessar.Game.Soak;

namespace Tessar.Bench;

/// <summary>
/// The long random-operation run: a million seeded random calls of the agent package's public operations, bad
/// arguments among them, on the live zombies of the bot-played Arena. Prints the calls, the exceptions by place and the
/// invariant breaks; fails when there is any. Runs only when asked for by name (it takes minutes).
/// </summary>
public static class RandomOperationsBench
{
    public const string Name = "random-operations";

    private const long Calls = 1_000_000;

    public static int Run(string[] args)
    {
        int seed = 1;
        int at = Array.IndexOf(args, "--seed");
        if (at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int given)) seed = given;

        var run = new RandomOperationRun(seed);
        run.Engine.RunFor(8f);
        var clock = Stopwatch.StartNew();
        run.Run(Calls);
        clock.Stop();

        Console.WriteLine($"{Name} (seed {seed}): {clock.Elapsed.TotalSeconds:0.0} s");
        Console.Write(run.Report());
        return run.ExceptionCount == 0 && run.InvariantBreaks.Count == 0 ? 0 : 1;
    }
}
