/*
 * Steps the engine in a plain loop, as fast as it will go, with each step advancing the game by
 * the same fixed time. Run loads the scene, measures every step through FrameStatistics, then
 * prints the figures, the optional pose hash and the components' own summaries, in that order.
 */
using Tessar.Platform;

namespace Tessar.App;

/// <summary>Runs a scene without a window at a fixed frame time and prints frame statistics.</summary>
internal static class HeadlessRunner
{
    public const int DefaultFrames = 600;
    public const float FrameTime = 1f / 60f;

    /// <summary>Whatever the scene's components have to say about the run (scores, kills...).</summary>
    private static void WriteRunSummaries(Engine engine, TextWriter output)
    {
        foreach (var component in engine.Scene.AllComponents)
        {
            if (component is IRunSummary summary && !component.IsDestroyed && summary.RunSummary() is { } text)
                output.WriteLine(text);
        }
    }

    public static int Run(Engine engine, AppOptions options, TextWriter output)
    {
        if (!engine.LoadScene(options.Scene)) return TessarApp.ExitUsage;
        string scene = engine.ActiveSceneName;
        int frames = options.Frames ?? DefaultFrames;
        var statistics = new FrameStatistics();
        double startTime = engine.Clock.TimeAsDouble;
        var poses = options.PoseHash ? new PoseHash() : null;
        // A quit request ends the run early, and the statistics then cover only the frames played.
        for (int i = 0; i < frames && !engine.QuitRequested; i++)
        {
            statistics.BeginFrame();
            engine.Step(FrameTime);
            statistics.EndFrame();
            // Hashing comes after EndFrame so that its time and allocations are not charged to the
            // frame.
            poses?.AddFrame(engine.Scene);
        }
        statistics.Write(output, scene, engine.Seed, engine.Clock.TimeAsDouble - startTime);
        poses?.Write(output);
        WriteRunSummaries(engine, output);
        return TessarApp.ExitOk;
    }
}
