using System.Numerics;
using System.Text;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>
/// With the debug overlay (F1): milliseconds of simulation and drawing per frame, frames per second, and the graphics
/// quality drawn at (what "Auto" chose shows here).
/// </summary>
internal sealed class FrameTimeOverlay : IOverlay
{
    private static readonly Raylib_cs.Color Ink = new(255, 255, 255, 220);
    private const double RefreshSeconds = 0.25;

    private readonly FrameTimes times;
    private readonly TextPainter text;
    private readonly Func<string> quality;
    private readonly char[] chars = new char[128];
    private readonly byte[] utf8 = new byte[160];
    private long lastRefresh;

    public FrameTimeOverlay(FrameTimes times, Func<string> quality, TextPainter text)
    {
        this.times = times;
        this.quality = quality;
        this.text = text;
    }

    public Key Toggle => Key.F1;
    public bool Visible { get; set; }

    public void Update(Engine engine)
    {
        // Refreshed by the wall clock, so a paused or slowed game still shows what its frames cost.
        if (lastRefresh != 0 && System.Diagnostics.Stopwatch.GetElapsedTime(lastRefresh).TotalSeconds < RefreshSeconds) return;
        lastRefresh = System.Diagnostics.Stopwatch.GetTimestamp();
        double total = times.SimulationMs + times.DrawingMs;
        double fps = total > 0 ? 1000.0 / total : 0;
        // Written into buffers made once: the readout allocates nothing.
        var span = chars.AsSpan();
        int n = 0;
        n += Append(span[n..], "simulation ");
        n += Number(span[n..], times.SimulationMs);
        n += Append(span[n..], " ms   drawing ");
        n += Number(span[n..], times.DrawingMs);
        n += Append(span[n..], " ms   (");
        n += Number(span[n..], fps, "0");
        n += Append(span[n..], " fps possible)   graphics ");
        n += Append(span[n..], quality());
        int written = Encoding.UTF8.GetBytes(span[..n], utf8);
        utf8[written] = 0;
    }

    public void Draw2D(Scene scene, in RenderView view)
    {
        if (utf8[0] == 0) return;
        Vector2 size = text.Measure(utf8, 15, false);
        // Above the frame counter F1 shows in the corner.
        text.Draw(utf8, new Vector2(view.Width - size.X - 12f, view.Height - size.Y - 36f), 15, false, Ink, true);
    }

    private static int Append(Span<char> into, string s)
    {
        s.AsSpan().CopyTo(into);
        return s.Length;
    }

    private static int Number(Span<char> into, double value, string format = "0.00") =>
        value.TryFormat(into, out int written, format, System.Globalization.CultureInfo.InvariantCulture) ? written : 0;
}
