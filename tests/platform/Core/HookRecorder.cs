using Tessar.Platform;

namespace Tessar.Platform.Tests.Core;

/// <summary>The hooks of every recorder of one engine, in the order they came ("object.Hook").</summary>
public sealed class HookJournal
{
    public List<string> Entries { get; } = new();

    /// <summary>Starts a journal on this engine only, so tests running in parallel never write into each other's.</summary>
    public static HookJournal Start(Engine engine)
    {
        var journal = new HookJournal();
        engine.Singletons.Set(journal);
        return journal;
    }
}

/// <summary>Records every lifecycle hook it receives, and into its engine's journal when one was started.</summary>
public sealed class HookRecorder : Component
{
    public List<string> Calls { get; } = new();

    private void Record(string hook)
    {
        Calls.Add(hook);
        Engine.Singletons.Get<HookJournal>()?.Entries.Add($"{SceneObject.Name}.{hook}");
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
