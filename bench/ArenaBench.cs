using Tessar.Game;
using Tessar.Game.Session;
using Tessar.Platform;

namespace Tessar.Bench;

/// <summary>
/// The game itself: the "Arena" scene played by the bot for a minute after a ten-second warm-up, and again in its
/// fifth minute. Time and bytes per frame of the whole simulation (agents, physics, navigation, animation, game
/// flow), kills to show it was a fight.
/// </summary>
public static class ArenaBench
{
    public const string Name = "arena";

    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 3600;
    private const int SettleFrames = 3 * 3600 - WarmUpFrames;
    private const float Dt = 1f / 60f;

    public static int Run()
    {
        var engine = new Engine(new EngineOptions { Seed = 1, SettingsPath = "" });
        engine.LaunchFlags.Add("autoplay");
        GameScenes.Register(engine.Scenes);
        engine.LoadScene(ArenaScene.Name);
        engine.RunFrames(WarmUpFrames, Dt);

        var (ms, bytesPerFrame, bytes) = FrameRun.Measure(engine, MeasuredFrames, Dt);
        var stats = ArenaStats.Of(engine.Scene);
        int kills = stats?.TotalKills ?? 0, spawns = stats?.TotalSpawns ?? 0;

        // The first minute still fills the pools and meets each zombie's first swing and fall; later minutes show
        // what play itself allocates once every object has been used.
        engine.RunFrames(SettleFrames, Dt);
        var (laterMs, laterBytesPerFrame, laterBytes) = FrameRun.Measure(engine, MeasuredFrames, Dt);

        Console.WriteLine($"Arena with the bot, {MeasuredFrames} frames after {WarmUpFrames} of warm-up");
        Console.WriteLine($"  time per frame:      {ms:0.000} ms");
        Console.WriteLine($"  allocated per frame: {bytesPerFrame:0.0} bytes ({bytes} in all)");
        Console.WriteLine($"  kills: {kills}, spawns: {spawns}");
        Console.WriteLine($"  the minute after {(WarmUpFrames + MeasuredFrames + SettleFrames) / 3600} minutes of play: " +
                          $"{laterMs:0.000} ms and {laterBytesPerFrame:0.0} bytes per frame ({laterBytes} in all)");
        return 0;
    }
}
