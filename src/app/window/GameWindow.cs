/*
 * Owns one windowed session from opening the window to the exit code it returns. Run opens the
 * window, loads sound and renderer into it, and passes control to Loop. Each pass of Loop calls
 * Update, which moves input through the inspector into the engine, then draws the scene through
 * the view that ViewSelector picks, with the overlays on top. Two fields tie the graphics code
 * together: drawnAt is the quality the renderer was last given, and multisampledWindow is how the
 * window was made. Changing scene goes through OnSceneLoaded, which clears what the helpers kept
 * from the last one.
 */
using Raylib_cs;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>
/// The Raylib window in raylib's shape: open and load, then a loop of update (input, engine step, app keys) and
/// draw, then unload in the reverse order.
/// </summary>
internal sealed class GameWindow
{
    public const string Title = "Tessar";
    private const int StartWidth = 1280;
    private const int StartHeight = 720;
    private const float FixedFrameTime = 1f / 60f;
    /// <summary>
    /// Caps the step after a stall: a frame of 500 ms advances the game by about 67 ms, so play
    /// slows down instead of jumping.
    /// </summary>
    private const float LongestFrame = 1f / 15f;

    private readonly Engine engine;
    private readonly AppOptions options;
    private readonly TextWriter errors;
    private readonly RaylibInput input = new();
    private readonly ViewSelector views = new();
    private readonly SceneRenderer renderer = new();
    private readonly AudioOutput audio;
    private readonly OverlayStack overlays = new();
    private readonly StateLabelOverlay stateLabels;
    private readonly InspectorOverlay inspector;
    private readonly FrameTimes frameTimes = new();
    private readonly DisplaySettings displaySettings = new();
    private readonly FramePacer pacer = new(60);
    private readonly GraphicsPicker graphics;
    /// <summary>
    /// Compared with graphics.Quality on every update; a difference is what makes ApplyGraphics
    /// act.
    /// </summary>
    private GraphicsQuality drawnAt;
    private bool multisampledWindow;
    private readonly AgentsInView agentsInView = new();

    /// <summary>Switches the free camera on and off in any scene.</summary>
    public const Key FreeCameraKey = Key.F5;

    private GameWindow(Engine engine, AppOptions options, TextWriter errors)
    {
        this.engine = engine;
        this.options = options;
        this.errors = errors;
        audio = new AudioOutput(engine.Log);
        graphics = new GraphicsPicker(engine.Settings, options.Graphics, engine.Log);
        stateLabels = new StateLabelOverlay(renderer.Text);
        inspector = new InspectorOverlay(renderer.Text);
        overlays.Add(new HurtOverlay(engine));
        overlays.Add(new HitMarkerOverlay(engine));
        overlays.Add(new ScreenEffectsOverlay(engine, renderer.Text));
        overlays.Add(new AdvertisingOverlay(engine, renderer.Text));
        overlays.Add(new GizmoOverlay(engine.Gizmos, renderer.Text));
        overlays.Add(stateLabels);
        overlays.Add(new NavMeshOverlay(renderer.Text));
        overlays.Add(new FreeCameraHint(views, renderer.Text));
        overlays.Add(inspector);
        // The quality is passed as a function because drawnAt is first assigned in Run and may
        // change during play.
        overlays.Add(new FrameTimeOverlay(frameTimes, () => drawnAt.Name, renderer.Text));
    }

    public static int Run(Engine engine, AppOptions options, TextWriter errors) =>
        new GameWindow(engine, options, errors).Run();

    private int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!OpenWindow(graphics.MultisampledWindow)) return TessarApp.ExitFailed;
        // The name can only be read with a window open, and it can change
        // graphics.MultisampledWindow: on "Auto" with nothing remembered, that is false until this
        // call makes the renderer known.
        graphics.OnWindowOpened(NativeGl.RendererName());
        // Samples are chosen with the window: once the renderer is known to want them, the window is made again
        // with them, before anything is loaded into it. (Raylib keeps window flags once set, so only this way round.)
        if (graphics.MultisampledWindow && !multisampledWindow)
        {
            Raylib.CloseWindow();
            if (!OpenWindow(true)) return TessarApp.ExitFailed;
        }
        Raylib.SetWindowMinSize(640, 360);
        // Raylib closes the window on Esc by default; here Esc belongs to EscapeKey, which may go
        // to the menu instead.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Paced by the window itself (see FramePacer), so the swap can be timed with the drawing.
        Raylib.SetTargetFPS(0);
        audio.Open();
        drawnAt = graphics.Quality;
        renderer.Load(drawnAt);
        NativeGl.SetMultisampling(drawnAt.Multisampling);
        // Subscribed once the renderer is loaded, since the handler uses it, and before Loop,
        // which loads the first scene.
        engine.SceneLoaded += OnSceneLoaded;

        int result = Loop();

        engine.SceneLoaded -= OnSceneLoaded;
        input.Release();
        // The renderer's resources live in the window's graphics context, so they are released
        // before the window closes.
        renderer.Unload();
        audio.Close();
        Raylib.CloseWindow();
        return result;
    }

    private bool OpenWindow(bool multisampled)
    {
        multisampledWindow = multisampled;
        // Window flags must be set before InitWindow, which reads them when it creates the window.
        Raylib.SetConfigFlags(multisampledWindow ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(StartWidth, StartHeight, Title);
        if (Raylib.IsWindowReady()) return true;
        errors.WriteLine("The window could not be opened (no display?). Use --headless to run without one.");
        return false;
    }

    private int Loop()
    {
        // The size is set before the first scene loads, so its start-up code can already read it;
        // later RaylibInput.Write refreshes it each frame.
        engine.Screen.Width = Raylib.GetScreenWidth();
        engine.Screen.Height = Raylib.GetScreenHeight();
        if (!engine.LoadScene(options.Scene)) return TessarApp.ExitUsage;

        int frame = 0;
        bool screenshotSaved = false;
        // A quit requested during Update still gets its frame drawn, because "last" is worked out
        // afterwards. Closing the window ends the loop here, with no last frame and so no
        // screenshot.
        while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
        {
            frame++;
            frameTimes.BeginSimulation();
            Update();
            frameTimes.EndSimulation();
            // The last frame is the one asked for, or the one in which the game quit.
            bool last = (options.Frames is int n && frame >= n) || engine.QuitRequested;

            frameTimes.BeginDrawing();
            Raylib.BeginDrawing();
            var view = views.View(engine.Scene, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), ShakeOffset());
            renderer.Draw(engine.Scene, view, overlays);
            // Counts from frame 61, the first that FrameTimes measures, so the crowd and the frame
            // rate describe the same frames.
            if (options.Frames != null && frame > FrameTimes.WarmUpFrames) agentsInView.Count(engine.Scene, view);
            if (last && options.Screenshot != null)
            {
                screenshotSaved = Screenshot.Save(options.Screenshot, errors);
            }
            Raylib.EndDrawing();
            frameTimes.EndDrawing();
            // The busy time leaves out pacer.Wait, so the picker judges work, not waiting. If it
            // settles on Low, the next Update applies that.
            graphics.Measure(frameTimes.LastBusyMs);
            if (last && options.Screenshot != null && !screenshotSaved) return TessarApp.ExitFailed;

            if (last) break;
            pacer.Wait();
        }

        // Read first: what the report line itself allocates is not the frames'.
        double allocated = frameTimes.AllocatedBytesPerFrame;
        // A run of 60 frames or fewer is all warm-up, and its averages print as 0.
        if (options.Frames != null)
            Console.Out.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Window: {0} frames at {1:0.0} fps on average, graphics {6} (after {2} frames of warm-up: simulation {3:0.00} ms, drawing {4:0.00} ms, processor {5:0.0} ms per frame, all threads; {8:0} bytes allocated per frame; {7:0.0} agents in view)",
                frame, frameTimes.AverageFps, Math.Min(frame, FrameTimes.WarmUpFrames), frameTimes.AverageSimulationMs,
                frameTimes.AverageDrawingMs, frameTimes.AverageProcessorMs, drawnAt.Name, agentsInView.Average, allocated));
        if (options.Frames != null)
        {
            // A 300-frame run measures 240 frames and so 239 intervals; this reads the 237th
            // shortest. A result of 20 ms prints as a 1% low of 50 fps.
            double p99 = frameTimes.Intervals.PercentileMs(0.01);
            Console.Out.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Window slow frames: 99th percentile {0:0.0} ms from frame to frame (1% low {1:0.0} fps), longest {2:0.0} ms; {3} of {4} frames took over 1/60 s to simulate and draw",
                p99, p99 > 0 ? 1000.0 / p99 : 0, frameTimes.Intervals.LongestMs, frameTimes.FramesOverBudget, frameTimes.MeasuredFrames));
        }
        if (options.Screenshot != null && !screenshotSaved)
        {
            errors.WriteLine($"The window was closed after {frame} frames, before the screenshot was taken.");
            return TessarApp.ExitFailed;
        }
        return TessarApp.ExitOk;
    }

    private void Update()
    {
        // A run of a fixed number of frames uses a fixed frame time, so it repeats exactly.
        float dt = options.Frames != null ? FixedFrameTime : Math.Min(Raylib.GetFrameTime(), LongestFrame);

        input.Write(engine, inspector.FreesCursor);
        overlays.ReadToggles(engine.Input);
        inspector.ReadInput(engine);
        // Esc and the current scene are read before the engine advances, because the step may load
        // another scene. EscapeKey compares the two and does nothing if the scene has already
        // changed.
        bool escape = engine.Input.GetKeyDown(Key.Escape);
        if (engine.Input.GetKeyDown(FreeCameraKey)) views.ToggleFreeCamera(engine.Scene);
        var scene = engine.Scene;

        // Full speed, slowed, or held by the inspector.
        inspector.Playback.Advance(engine, dt);

        EscapeKey.Apply(engine, escape, scene);

        // Takes dt directly rather than through the inspector's playback, so the free camera still
        // moves while the engine is slowed or held.
        views.Update(engine.Scene, dt);
        overlays.Update(engine);
        audio.Update(engine.Scene);
        displaySettings.Apply(engine.Settings, audio);
        ApplyGraphics();
    }

    /// <summary>A changed setting (or what "Auto" found) takes effect at once, multisampling as far as the window has it.</summary>
    private void ApplyGraphics()
    {
        var quality = graphics.Quality;
        if (quality == drawnAt) return;
        drawnAt = quality;
        renderer.Apply(quality);
        NativeGl.SetMultisampling(quality.Multisampling);
        // Drops timings taken at the old quality. The picker then skips 120 frames and averages
        // 180, so its next verdict is at least 300 frames away.
        graphics.Settle();
        if (quality.Multisampling && !multisampledWindow)
            engine.Log.Message("Graphics: High; its multisampling comes with the next start of the game.");
    }

    /// <summary>
    /// Without a ScreenEffects singleton the view is not shaken.
    /// </summary>
    private System.Numerics.Vector3 ShakeOffset() =>
        engine.Singletons.Get<ScreenEffects>()?.ShakeOffset ?? System.Numerics.Vector3.Zero;

    private void OnSceneLoaded(Scene scene)
    {
        views.Reset();
        graphics.Settle();
        renderer.OnSceneLoaded();
        stateLabels.Clear();
        inspector.Clear();
        audio.OnSceneLoaded();
    }
}
