using Tessar.Game.Settings;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>
/// Which <see cref="GraphicsQuality"/> the window draws with. The player's setting (or the command line's) may fix it;
/// on "Auto" the cheaper way is taken on a software renderer, or when the frames measured at High do not keep up with
/// 60 per second. That finding is remembered in the stored settings, so the next window opens without multisampling
/// from the start (multisampling is chosen when a window is made; until then it is only switched off).
/// </summary>
internal sealed class GraphicsPicker
{
    /// <summary>Where "Auto" keeps what it found: 1 when this machine draws at Low.</summary>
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
    private int settle = SettleFrames;
    private int measured;
    private double busyMs;

    public GraphicsPicker(SettingsStore store, GraphicsChoice? forced, Log log)
    {
        this.store = store;
        this.forced = forced;
        this.log = log;
        foundLow = store.GetInt(FoundLowKey) == 1;
    }

    public GraphicsChoice Choice => forced ?? (GraphicsChoice)GameSettings.Get(store, GameSettings.Graphics);

    public GraphicsQuality Quality => Choice switch
    {
        GraphicsChoice.High => GraphicsQuality.High,
        GraphicsChoice.Low => GraphicsQuality.Low,
        _ => foundLow ? GraphicsQuality.Low : GraphicsQuality.High,
    };

    /// <summary>Once the window is open: a software renderer draws at Low on "Auto".</summary>
    public void OnWindowOpened(string rendererName)
    {
        if (foundLow || !IsSoftware(rendererName)) return;
        FoundLow($"Graphics: the renderer is \"{rendererName}\", drawing on the processor; \"Auto\" draws at Low.");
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
        store.SetInt(FoundLowKey, 1);
        log.Message(why);
    }
}
