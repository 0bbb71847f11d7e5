using Tessar.Game;
using Tessar.Platform;

namespace Tessar.Game.Tests.Flow;

/// <summary>The game's main scene loaded into a memory-only engine, optionally with the bot playing.</summary>
internal static class Arena
{
    public static Engine Load(int seed, bool autoplay = false)
    {
        var engine = new Engine(new EngineOptions { Seed = seed, SettingsPath = "" });
        if (autoplay) engine.LaunchFlags.Add("autoplay");
        GameScenes.Register(engine.Scenes);
        Assert.True(engine.LoadScene(ArenaScene.Name));
        return engine;
    }

    public static SceneObject Player(Engine engine) => engine.Scene.FindWithTag("Player")!;

    public static PlayerHealth PlayerHealth(Engine engine) => Player(engine).GetComponent<PlayerHealth>()!;
}
