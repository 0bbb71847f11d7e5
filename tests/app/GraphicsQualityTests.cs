/*
 * Tests GraphicsPicker, which settles the quality from the command line, the setting, the
 * renderer's name and measured frame times, and then compares real frames drawn at both qualities.
 * The picker tests need no window: they pass in renderer names and frame times by hand. The
 * comparison runs the program once per quality through WindowRunner, loads the two screenshots and
 * compares them pixel by pixel.
 */
using Tessar.Game.Settings;
using Tessar.Platform;

namespace Tessar.App.Tests;

/// <summary>Which graphics quality the window draws with, and that both qualities draw the same scene.</summary>
public class GraphicsQualityTests
{
    /// <summary>
    /// Every call makes a new engine with an empty settings path, so a quality remembered by one
    /// test does not reach another.
    /// </summary>
    private static Engine NewEngine() => new(new EngineOptions { SettingsPath = "" });

    /// <summary>
    /// The Radeon row also contains "LLVM" but is a hardware renderer, so that word alone must not
    /// select Low. An empty name counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("SwiftShader Device (Subzero)", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6700 XT (radeonsi, navi22, LLVM 15.0.7)", false)]
    [InlineData("", false)]
    public void OnAuto_ASoftwareRendererDrawsAtLow_AndTheNextStartRemembersIt(string renderer, bool low)
    {
        var engine = NewEngine();
        var picker = new GraphicsPicker(engine.Settings, null, engine.Log);
        // Before the renderer is known, the first window is made without samples.
        Assert.False(picker.MultisampledWindow);
        picker.OnWindowOpened(renderer);
        Assert.Equal(low ? GraphicsQuality.Low : GraphicsQuality.High, picker.Quality);
        Assert.Equal(!low, picker.MultisampledWindow);
        // This picker shares the settings but is never told the renderer, so its answer can only
        // come from what the first one stored.
        var next = new GraphicsPicker(engine.Settings, null, engine.Log);
        Assert.Equal(low ? GraphicsQuality.Low : GraphicsQuality.High, next.Quality);
        Assert.Equal(!low, next.MultisampledWindow);
    }

    [Fact]
    public void TheSetting_OrTheCommandLine_FixesTheQuality_WhateverAutoFound()
    {
        var engine = NewEngine();
        var picker = new GraphicsPicker(engine.Settings, null, engine.Log);
        picker.OnWindowOpened("llvmpipe");
        GameSettings.Set(engine.Settings, GameSettings.Graphics, (int)GraphicsChoice.High);
        Assert.Equal(GraphicsQuality.High, picker.Quality);
        // Returning to Auto must bring back the Low found earlier, so choosing High may not
        // overwrite that finding.
        GameSettings.Set(engine.Settings, GameSettings.Graphics, (int)GraphicsChoice.Auto);
        Assert.Equal(GraphicsQuality.Low, picker.Quality);
        // The settings now say Auto with Low found, yet the command-line choice wins.
        Assert.Equal(GraphicsQuality.High, new GraphicsPicker(engine.Settings, GraphicsChoice.High, engine.Log).Quality);
        // A fixed choice is known before any window opens, so even the first window can be
        // multisampled.
        Assert.True(new GraphicsPicker(NewEngine().Settings, GraphicsChoice.High, engine.Log).MultisampledWindow);
    }

    /// <summary>
    /// At 60 fps a frame has about 16.7 ms: 22 ms misses that, 9 ms fits.
    /// </summary>
    [Theory]
    [InlineData(22.0, true)]
    [InlineData(9.0, false)]
    public void OnAuto_FramesThatCannotKeep60fps_TurnTheQualityDown_OnceTheSceneHasSettled(double busyMs, bool low)
    {
        var engine = NewEngine();
        var picker = new GraphicsPicker(engine.Settings, null, engine.Log);
        picker.OnWindowOpened("Some Graphics Card");
        // The first frames after a load (compiling, loading) do not count, however slow.
        for (int i = 0; i < 100; i++) picker.Measure(500.0);
        // Were the slow frames counted, the 9 ms case would average (100 × 500 + 400 × 9) / 500 =
        // 107 ms and wrongly drop to Low.
        Assert.Equal(GraphicsQuality.High, picker.Quality);
        for (int i = 0; i < 400; i++) picker.Measure(busyMs);
        Assert.Equal(low ? GraphicsQuality.Low : GraphicsQuality.High, picker.Quality);
    }

    [Fact]
    public void TheSettingsScreen_NamesTheChoices_AndStepsRoundThem()
    {
        var g = GameSettings.Graphics;
        Assert.Equal("Auto", g.Format((int)GraphicsChoice.Auto));
        Assert.Equal("Low", g.Format((int)GraphicsChoice.Low));
        Assert.False(g.IsToggle);
        // Stepping wraps at both ends: one up from Low is Auto, and one down from Auto is Low.
        Assert.Equal((int)GraphicsChoice.Auto, g.Stepped((int)GraphicsChoice.Low, 1));
        Assert.Equal((int)GraphicsChoice.Low, g.Stepped((int)GraphicsChoice.Auto, -1));
        // The quality name is read regardless of case, and --horde without a number means 50.
        Assert.True(CommandLine.TryParse(new[] { "--graphics", "LOW", "--horde" }, out var options, out _));
        Assert.Equal(GraphicsChoice.Low, options.Graphics);
        Assert.Equal(50, options.Horde);
        Assert.True(CommandLine.TryParse(new[] { "--horde", "120", "--seed", "1" }, out options, out _));
        Assert.Equal(120, options.Horde);
        Assert.False(CommandLine.TryParse(new[] { "--horde=0" }, out _, out _));
        Assert.False(CommandLine.TryParse(new[] { "--graphics", "ultra" }, out _, out string error));
        Assert.Contains("auto, high or low", error);
    }

    [SkippableFact]
    public void HighAndLow_DrawTheSameArena_LitAndShadowedAlike()
    {
        var high = Capture("high");
        var low = Capture("low");
        // Two blank frames would match perfectly, so the picture must first prove to have content.
        Assert.True(low.DistinctColors() > 2000, $"only {low.DistinctColors()} colours at Low: the frame looks blank");
        // A pixel can add up to 765, so an int could overflow beyond about 2.8 million pixels.
        long difference = 0;
        int shadowedHigh = 0, shadowedLow = 0;
        for (int y = 0; y < high.Height; y++)
        {
            for (int x = 0; x < high.Width; x++)
            {
                var a = high[x, y];
                var b = low[x, y];
                difference += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                // The sandy ground in the sun's shadow: dark, warm grey.
                if (y > high.Height / 2 && IsShadowedGround(a)) shadowedHigh++;
                if (y > high.Height / 2 && IsShadowedGround(b)) shadowedLow++;
            }
        }
        // Averages over pixels and the three channels, giving a difference on the 0 to 255 scale.
        double perPixel = difference / (3.0 * high.Width * high.Height);
        Assert.True(perPixel < 6.0, $"Low differs from High by {perPixel:0.0} per colour channel on average");
        // This floor also gives the next check its meaning, since zero shadow in both pictures
        // would pass it.
        Assert.True(shadowedHigh > 2000, $"shadowed ground at High: {shadowedHigh} pixels");
        // With 4000 shadowed pixels at High, Low may have 3200 to 5000.
        Assert.InRange(shadowedLow, shadowedHigh * 0.8, shadowedHigh * 1.25);
    }

    /// <summary>
    /// For example (100, 95, 80) counts, while (100, 95, 50) does not, because red exceeds blue by
    /// 50.
    /// </summary>
    private static bool IsShadowedGround(Raylib_cs.Color c) => c.R is > 60 and < 140 && c.R >= c.B && c.G < c.R + 10 && c.R - c.B < 40;

    private static ScreenshotImage Capture(string quality)
    {
        // Ends the test as skipped, not failed, on a machine that cannot open a window.
        Skip.IfNot(WindowRunner.CanOpenWindow, "Neither a display nor xvfb-run is available.");
        string file = Path.Combine(Path.GetTempPath(), $"tessar-graphics-{quality}-{Guid.NewGuid():N}.png");
        try
        {
            // Scene, seed and frame count are the same for both qualities, so that differences
            // come from the drawing.
            var (code, output) = WindowRunner.Run("--scene", "Arena", "--frames", "150", "--screenshot", file, "--seed", "1",
                "--graphics", quality);
            Assert.True(code == 0, $"the app exited with {code}:\n{output}");
            // Confirms that the requested quality was really used; otherwise two pictures of the
            // same quality would pass the comparison.
            Assert.Contains("graphics " + (quality == "high" ? "High" : "Low"), output);
            return ScreenshotImage.Load(file);
        }
        finally
        {
            if (File.Exists(file)) File.Delete(file);
        }
    }
}
