using Tessar.Game.Settings;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>
/// Which <see cref="GraphicsQuality"/> the window draws with. The player's setting (or the command line's) may fix it;
/// on "Auto" the cheaper way is taken on a software renderer, or when the frames measured at High do not keep up with
/// 60 per second. What it found is remembered in the stored settings. Multisampling is chosen when a window is made,
/// so on "Auto" the first window is made without it until the renderer is known, and made again with it on a graphics
/// card; a slowness found later in play only switches it off until the next start.
/// </summary>
internal sealed class GraphicsPicker
{
    /// <summary>Where "Auto" keeps what it found: 1 when this machine draws at Low, 0 at High.</summary>
    public const string FoundLowKey = "GraphicsAutoLow";

    /// <summary>Frames after a scene starts or the quality changes before frame times count (loading, compiling).</summary>
    private const int SettleFrames = 120;

    /// <summary>Frames measured together to decide that High does not keep up.</summary>
    private const int MeasuredFrames = 180;

    /// <summary>Average busy milliseconds per frame (simulation and drawing) above which 60 fps cannot be held.</summary>
    private const double BudgetMs = 15.5;

    private static readonly string[] SoftwareRenderers = { "llvmpipe", "softpipe", "swiftshader", "software", "basic render" };

    private readonly SettingsStore store;
    private readonly GraphicsChoice? forced;
    private readonly Log log;
    private bool foundLow;
    private bool known;
    private int settle = SettleFrames;
    private int measured;
    private double busyMs;

    public GraphicsPicker(SettingsStore store, GraphicsChoice? forced, Log log)
    {
        this.store = store;
        this.forced = forced;
        this.log = log;
        known = store.HasKey(FoundLowKey);
        foundLow = known && store.GetInt(FoundLowKey) == 1;
    }

    public GraphicsChoice Choice => forced ?? (GraphicsChoice)GameSettings.Get(store, GameSettings.Graphics);

    public GraphicsQuality Quality => Choice switch
    {
        GraphicsChoice.High => GraphicsQuality.High,
        GraphicsChoice.Low => GraphicsQuality.Low,
        _ => foundLow ? GraphicsQuality.Low : GraphicsQuality.High,
    };

    /// <summary>Whether to make the window with multisampling: not on "Auto" before this machine's renderer is known.</summary>
    public bool MultisampledWindow => Quality.Multisampling && (Choice != GraphicsChoice.Auto || known);

    /// <summary>Once the window is open: a software renderer draws at Low on "Auto", any other at High.</summary>
    public void OnWindowOpened(string rendererName)
    {
        if (foundLow) return;
        if (IsSoftware(rendererName))
        {
            FoundLow($"Graphics: the renderer is \"{rendererName}\", drawing on the processor; \"Auto\" draws at Low.");
            return;
        }
        if (known) return;
        known = true;
        store.SetInt(FoundLowKey, 0);
    }

    /// <summary>A scene was loaded or the quality changed: the next frames are not typical.</summary>
    public void Settle()
    {
        settle = SettleFrames;
        measured = 0;
        busyMs = 0;
    }

    /// <summary>One frame's busy time (simulation and drawing, not the wait for the next frame).</summary>
    public void Measure(double frameBusyMs)
    {
        if (foundLow || Choice != GraphicsChoice.Auto) return;
        if (settle > 0)
        {
            settle--;
            return;
        }
        busyMs += frameBusyMs;
        if (++measured < MeasuredFrames) return;
        double average = busyMs / measured;
        measured = 0;
        busyMs = 0;
        if (average > BudgetMs)
            FoundLow($"Graphics: frames at High took {average:0.0} ms on average, more than 60 fps allow; \"Auto\" draws at Low.");
    }

    public static bool IsSoftware(string rendererName)
    {
        foreach (string name in SoftwareRenderers)
            if (rendererName.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private void FoundLow(string why)
    {
        foundLow = true;
        known = true;
        store.SetInt(FoundLowKey, 1);
        log.Message(why);
    }
}
