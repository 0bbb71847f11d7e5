/*
 * Runs the whole program inside the test process through TessarApp.Run and judges it by its exit
 * code and by the text it writes to two string writers. Most cases go through Run, which passes an
 * empty settings path; the damaged-settings case calls RunWithSettings with a real file. Refusals
 * are checked for their message and, in some cases, for the absence of normal output, which shows
 * that the run stopped early.
 */
using Tessar.App;

namespace Tessar.App.Tests;

/// <summary>The program run in-process for the paths that open no window.</summary>
public class AppRunTests
{
    /// <summary>Runs with settings kept in memory, so no test reads or writes the user's settings file.</summary>
    private static (int Code, string Output, string Errors) Run(params string[] args) => RunWithSettings("", args);

    private static (int Code, string Output, string Errors) RunWithSettings(string settingsPath, params string[] args)
    {
        // Each call gets its own writers, which are read only after the program has returned, so
        // the strings hold the complete text of that run alone.
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = TessarApp.Run(args, output, errors, settingsPath);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void ADamagedSettingsFile_IsReportedOnTheConsole()
    {
        // The GUID gives each run its own folder, so a leftover or parallel run cannot supply the
        // file.
        string dir = Path.Combine(Path.GetTempPath(), "tessar-app-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string file = Path.Combine(dir, "settings.json");
            // The brace is never closed, so the text cannot be parsed as JSON.
            File.WriteAllText(file, "{ damaged");
            var (code, _, errors) = RunWithSettings(file, "--headless", "--scene", "Sandbox", "--frames", "2");
            // Unusable settings are only a warning: the two frames must still run and the exit
            // code stay 0.
            Assert.Equal(0, code);
            Assert.Contains("warning: The settings file " + file + " could not be used", errors);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void ListScenes_PrintsEachSceneWithDescriptionAndControls()
    {
        var (code, output, _) = Run("--list-scenes");
        Assert.Equal(0, code);
        // Fixes Menu as the first scene listed, and the newline straight after it proves that the
        // name stands alone on its line.
        Assert.StartsWith("Menu" + Environment.NewLine, output);
        Assert.Contains("Sandbox" + Environment.NewLine, output);
        Assert.Contains("    Controls: ", output);
    }

    [Fact]
    public void UnknownScene_IsRefusedWithTheKnownNames()
    {
        var (code, output, errors) = Run("--scene", "Nowhere", "--headless");
        Assert.NotEqual(0, code);
        Assert.Contains("Unknown scene \"Nowhere\". Known scenes: Menu, ", errors);
        Assert.Contains("Sandbox", errors);
        // A completed headless run prints "Frames:", so its absence shows that no scene was run in
        // place of the unknown one.
        Assert.DoesNotContain("Frames:", output);
    }

    [Fact]
    public void BadCommandLine_ExitsWithUsage()
    {
        var (code, _, errors) = Run("--frames");
        Assert.NotEqual(0, code);
        Assert.Contains("Usage:", errors);
    }

    [Theory]
    [InlineData("Sandbox")]
    [InlineData("Menu")]
    public void Headless_RunsTheFramesAndPrintsStatistics(string scene)
    {
        var (code, output, errors) = Run("--headless", "--scene", scene, "--frames", "120", "--seed", "5");
        Assert.Equal(0, code);
        Assert.Contains($"Scene \"{scene}\", seed 5", output);
        // 120 frames in 2.00 s means a step of 1/60 s per frame, however fast the machine runs
        // them.
        Assert.Contains("Frames: 120, simulated time: 2.00 s", output);
        Assert.Contains("Frame time: mean ", output);
        Assert.Contains("Allocations: ", output);
        Assert.DoesNotContain("error", errors);
    }

    [Theory]
    [InlineData("/proc/no-such-folder/shot.png", "cannot write")]
    [InlineData("shot.txt", "needs a .png, .bmp, .tga or .jpg name")]
    [InlineData("/tmp", "needs a .png")]
    [InlineData("/", "needs a .png")]
    public void AScreenshotPathThatCannotBeWritten_IsRefusedAtStart(string path, string message)
    {
        // Without --headless this command would ask for a window, so the path has to be refused
        // before that. The first row has an accepted extension and fails on writing; the others
        // fail on the name.
        var (code, output, errors) = Run("--scene", "Sandbox", "--frames", "600", "--screenshot", path);
        Assert.Equal(TessarApp.ExitUsage, code);
        Assert.Contains(message, errors);
        Assert.Equal("", output);
    }

    [Fact]
    public void AScreenshotPathInAFolderNotYetMade_IsAccepted_AndLeavesNothingBehind()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tessar-shot-" + Guid.NewGuid().ToString("N"));
        // The error text doubles as the assertion message, so a failure shows why the path was
        // refused.
        Assert.True(ScreenshotPath.CanWrite(Path.Combine(folder, "shot.png"), out string error), error);
        // Checking a path must not create its folder, or must remove it again.
        Assert.False(Directory.Exists(folder));
    }
}
