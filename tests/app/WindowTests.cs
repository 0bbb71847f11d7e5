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
}
