using Tessar.Platform;

namespace Tessar.Demos.Tests;

/// <summary>A seeded engine with the demo scenes registered and one of them loaded, as the menu loads it.</summary>
internal static class DemoEngine
{
    public static Engine Load(string scene, int seed)
    {
        var engine = new Engine(new EngineOptions { Seed = seed, SettingsPath = "" });
        DemoScenes.Register(engine.Scenes);
        Assert.True(engine.LoadScene(scene));
        return engine;
    }
}
