namespace Tessar.App;

/// <summary>
/// How much the window spends per pixel. High: 4× multisampling, a 2048² shadow map read over 3×3 taps, two octaves
/// of ground grain. Low, for software renderers and slow machines: no multisampling, a 1024² map read in four
/// taps blended by position (a smooth edge, a little sharper), one octave of grain. Both light, fog and colour the scene alike.
/// </summary>
internal readonly record struct GraphicsQuality(string Name, bool Multisampling, int ShadowMapSize, bool FewerTaps)
{
    public static readonly GraphicsQuality High = new("High", true, 2048, false);
    public static readonly GraphicsQuality Low = new("Low", false, 1024, true);
}
