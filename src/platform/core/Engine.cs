namespace Tessar.Platform;

/// <summary>
/// One running game: clock, input, log, random numbers, stored settings, the loaded scene and the scene registry.
/// Step it with a frame time; the same seed and frame times give the same run.
/// </summary>
public sealed class Engine
{
    [ThreadStatic] private static Engine? current;

    private string? pendingSceneLoad;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Clock = new GameClock { FixedDeltaTime = options.FixedDeltaTime };
        Log = new Log(Clock);
        Random = new GameRandom(options.Seed);
        Seed = options.Seed;
        Input = new InputState();
        Gizmos = new Gizmos();
        Screen = new ScreenInfo();
        Settings = new SettingsStore(options.SettingsPath == null ? SettingsStore.DefaultPath() : options.SettingsPath, Log);
        Scenes = new SceneRegistry();
        Scene = new Scene(this, "Empty");
        current = this;
    }

    /// <summary>The engine last created or stepped on this thread; scene-wide single instances hang off it.</summary>
    public static Engine? Current => current;

    public int Seed { get; }
    public GameClock Clock { get; }
    public Log Log { get; }
    public GameRandom Random { get; }
    public InputState Input { get; }
    public Gizmos Gizmos { get; }
    public ScreenInfo Screen { get; }
    public SettingsStore Settings { get; }
    public SceneRegistry Scenes { get; }
    public Scene Scene { get; private set; }
    public bool IsInFrame { get; private set; }
    public bool QuitRequested { get; private set; }

    public string ActiveSceneName => Scene.Name;

    /// <summary>Words from the command line that scenes may act on (for example "autoplay"), case-insensitive.</summary>
    public HashSet<string> LaunchFlags { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Per-engine single instances (scene-wide managers) keyed by type; never shared between engines.</summary>
    public EngineSingletons Singletons { get; } = new();

    /// <summary>Raised after a scene has been built (the app uses it to reset its camera and overlays).</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Makes this engine current on the calling thread (tests that build several engines).</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Loads a registered scene by name or id; during a frame the load happens at the end of that frame.</summary>
    public bool LoadScene(string name)
    {
        if (!Scenes.TryGet(name, out SceneDefinition? definition))
        {
            Log.Error($"Unknown scene \"{name}\". Known scenes: {string.Join(", ", Scenes.Names)}.");
            return false;
        }
        name = definition!.Name;
        if (IsInFrame)
        {
            pendingSceneLoad = name;
            return true;
        }
        LoadNow(name);
        return true;
    }

    public bool LoadScene(int index)
    {
        var names = Scenes.Names;
        if (index < 0 || index >= names.Count)
        {
            Log.Error($"There is no scene with index {index}; {names.Count} scenes are registered.");
            return false;
        }
        return LoadScene(names[index]);
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Runs one frame. Negative or non-finite frame times count as 0; a call from inside a frame is refused.</summary>
    public void Step(float deltaTime)
    {
        if (IsInFrame)
        {
            Log.Warning("Engine.Step was called from inside a frame; the nested frame was not run.");
            return;
        }
        current = this;
        if (!float.IsFinite(deltaTime) || deltaTime < 0f) deltaTime = 0f;
        Clock.Advance(deltaTime);
        IsInFrame = true;
        try
        {
            Scene.RunFrame();
        }
        finally
        {
            IsInFrame = false;
        }
        Input.EndFrame();
        if (pendingSceneLoad != null)
        {
            string name = pendingSceneLoad;
            pendingSceneLoad = null;
            LoadNow(name);
        }
    }

    /// <summary>Steps whole frames of <paramref name="deltaTime"/> until at least <paramref name="seconds"/> have passed.</summary>
    public void RunFor(float seconds, float deltaTime = 1f / 60f)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime) || !float.IsFinite(seconds)) return;
        int frames = (int)MathF.Ceiling(seconds / deltaTime - 1e-4f);
        for (int i = 0; i < frames; i++) Step(deltaTime);
    }

    public void RunFrames(int frames, float deltaTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(deltaTime);
    }

    /// <summary>Records every component's editor aids into <see cref="Gizmos"/> (the debug overlay).</summary>
    public void DrawGizmos()
    {
        Gizmos.Begin();
        try { Scene.DrawGizmos(); }
        finally { Gizmos.End(); }
    }

    /// <summary>Replaces the scene with a new, empty one (tests and tools that build scenes by hand).</summary>
    public Scene NewScene(string name = "Test")
    {
        ReplaceScene(name);
        return Scene;
    }

    private void LoadNow(string name)
    {
        Scenes.TryGet(name, out var definition);
        var scene = ReplaceScene(name);
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        using (scene.DeferLifecycle())
        {
            try
            {
                definition!.Build(scene);
            }
            catch (Exception ex)
            {
                Log.Error($"Building scene \"{name}\" failed: {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
            }
        }
        Log.Message($"Loaded scene \"{name}\" in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms.");
        SceneLoaded?.Invoke(scene);
    }

    private Scene ReplaceScene(string name)
    {
        current = this;
        var old = Scene;
        var survivors = old.Unload();
        var scene = new Scene(this, name);
        scene.ContinueCreationOrder(old);
        Scene = scene;
        foreach (var s in survivors) scene.Adopt(s, old);
        return scene;
    }
}
