namespace Tessar.App.Tests;

/// <summary>The real window, run for a few hundred frames; skipped where no window can be opened.</summary>
public class WindowTests
{
    private static ScreenshotImage RunAndCapture(string scene, int frames)
    {
        Skip.IfNot(WindowRunner.CanOpenWindow, "Neither a display nor xvfb-run is available.");
        string file = Path.Combine(Path.GetTempPath(), $"tessar-{scene}-{Guid.NewGuid():N}.png");
        try
        {
            var (code, output) = WindowRunner.Run("--scene", scene, "--frames", frames.ToString(), "--screenshot", file, "--seed", "1");
            Assert.True(code == 0, $"the app exited with {code}:\n{output}");
            Assert.True(File.Exists(file), $"no screenshot was written:\n{output}");
            return ScreenshotImage.Load(file);
        }
        finally
        {
            if (File.Exists(file)) File.Delete(file);
        }
    }

    [SkippableFact]
    public void Sandbox_DrawsTheSceneUnmirrored()
    {
        var shot = RunAndCapture("Sandbox", 300);
        Assert.Equal(1280, shot.Width);
        Assert.True(shot.DistinctColors() > 2000, $"only {shot.DistinctColors()} colours: the frame looks blank");

        var sky = shot[shot.Width / 2, 4];
        Assert.True(sky.B > sky.R + 40, $"the top of the frame should be sky, got {sky}");

        // The watchtower's red roof and lamp stand at +x: with the camera looking along +z they are on the right.
        var (left, right) = shot.CountByHalf(c => c.R > 150 && c.G < 90 && c.B < 90);
        Assert.True(right > 500 && right > 10 * left, $"red pixels left {left}, right {right}");
    }

    [SkippableFact]
    public void Menu_ListsTheScenesOverTheBackdrop()
    {
        var shot = RunAndCapture("Menu", 120);
        Assert.True(shot.DistinctColors() > 2000, $"only {shot.DistinctColors()} colours: the frame looks blank");
        // The selected row is drawn in the accent orange in the left column.
        var (left, right) = shot.CountByHalf(c => c.R > 200 && c.G is > 130 and < 190 && c.B < 90);
        Assert.True(left > 5000 && left > 5 * right, $"accent pixels left {left}, right {right}");
    }

    [SkippableFact]
    public void Arena_ShowsTheGameWithItsHud()
    {
        var shot = RunAndCapture("Arena", 240);
        Assert.True(shot.DistinctColors() > 2000, $"only {shot.DistinctColors()} colours: the frame looks blank");
        // The full health bar is green in the bottom-left corner; the score panel's amber digits sit at the top.
        int green = 0, amber = 0;
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                var c = shot[x, y];
                if (x < shot.Width / 4 && y > shot.Height * 3 / 4 && c.G > 150 && c.R < 120 && c.B < 120) green++;
                if (y < shot.Height / 4 && x > shot.Width / 3 && x < shot.Width * 2 / 3 && c.R > 200 && c.G is > 160 and < 230 && c.B < 120) amber++;
            }
        }
        Assert.True(green > 1500, $"health bar pixels: {green}");
        Assert.True(amber > 50, $"score digit pixels: {amber}");
    }
}
