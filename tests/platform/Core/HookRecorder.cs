using Tessar.Platform;

namespace Tessar.Platform.Tests.Core;

/// <summary>Records every lifecycle hook it receives, with the frame it came in.</summary>
public sealed class HookRecorder : Component
{
    public List<string> Calls { get; } = new();
    public static List<string>? Shared;

    private void Record(string hook)
    {
        string entry = $"{SceneObject.Name}.{hook}";
        Calls.Add(hook);
        Shared?.Add(entry);
    }

    protected override void OnCreated() => Record("Created");
    protected override void OnEnabled() => Record("Enabled");
    protected override void OnDisabled() => Record("Disabled");
    protected override void OnFirstFrame() => Record("FirstFrame");
    protected override void OnPhysicsStep() => Record("PhysicsStep");
    protected override void OnFrame() => Record("Frame");
    protected override void OnAfterFrame() => Record("AfterFrame");
    protected override void OnDestroyed() => Record("Destroyed");
}

public static class TestEngine
{
    public static Engine Create(int seed = 7)
    {
        var engine = new Engine(new EngineOptions { Seed = seed, SettingsPath = "" });
        engine.NewScene();
        return engine;
    }
}
