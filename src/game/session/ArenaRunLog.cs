using System.Globalization;
using System.Text;
using Tessar.Platform;

namespace Tessar.Game.Session;

/// <summary>The runs finished in one engine (the Arena reloads between runs, so they are kept beside the engine).</summary>
public sealed class ArenaRunLog
{
    public readonly record struct Run(int Score, int Kills, float Seconds);

    private readonly List<Run> runs = new();

    public IReadOnlyList<Run> Runs => runs;

    public static ArenaRunLog Of(Engine engine)
    {
        var log = engine.Singletons.Get<ArenaRunLog>();
        if (log == null)
        {
            log = new ArenaRunLog();
            engine.Singletons.Set(log);
        }
        return log;
    }

    public void Add(Run run) => runs.Add(run);

    /// <summary>One line for all finished runs: how many, each one's score, kills and time, and the best score.</summary>
    public string Describe()
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append(c, $"Autoplay runs finished: {runs.Count}");
        int best = 0, kills = 0;
        float seconds = 0f;
        for (int i = 0; i < runs.Count; i++)
        {
            Run r = runs[i];
            text.Append(c, $"{(i == 0 ? ": " : "; ")}#{i + 1} score {r.Score}, kills {r.Kills}, {r.Seconds:0} s");
            best = Math.Max(best, r.Score);
            kills += r.Kills;
            seconds += r.Seconds;
        }
        if (runs.Count > 0) text.Append(c, $". Best score {best}, kills {kills}, played {seconds:0} s in all");
        return text.ToString();
    }
}
