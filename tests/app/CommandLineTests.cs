/*
 * Exercises CommandLine.TryParse on its own, without starting the program. Accepted arguments are
 * read back from the options, while refused ones must return false with an error that names the
 * cause.
 */
using Tessar.App;

namespace Tessar.App.Tests;

public class CommandLineTests
{
    [Fact]
    public void TryParse_NoArguments_StartsTheMenuInTheWindow()
    {
        Assert.True(CommandLine.TryParse(Array.Empty<string>(), out var options, out _));
        Assert.Equal("Menu", options.Scene);
        Assert.False(options.Headless);
        // Null stands for "not given", which keeps an absent number apart from one that was typed.
        Assert.Null(options.Frames);
        Assert.Null(options.Seed);
    }

    [Fact]
    public void TryParse_EveryOption_IsRead()
    {
        // Mixes both spellings of a value, separate ("--frames" "300") and joined ("--seed=42").
        string[] args = { "--scene", "Sandbox", "--frames", "300", "--screenshot", "shot.png", "--seed=42", "--list-scenes" };
        Assert.True(CommandLine.TryParse(args, out var options, out _));
        Assert.Equal("Sandbox", options.Scene);
        Assert.Equal(300, options.Frames);
        Assert.Equal("shot.png", options.Screenshot);
        Assert.Equal(42, options.Seed);
        Assert.True(options.ListScenes);
    }

    /// <summary>
    /// Zero frames is refused although it is a number, and an empty scene name counts as a missing
    /// value.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0", "--frames")]
    [InlineData("--frames", "ten", "--frames")]
    [InlineData("--seed", "1.5", "--seed")]
    [InlineData("--scene", "", "--scene needs a value")]
    [InlineData("--bogus", "x", "Unknown option \"--bogus\"")]
    public void TryParse_BadOption_IsRefusedWithAReason(string option, string value, string reason)
    {
        Assert.False(CommandLine.TryParse(new[] { option, value }, out _, out string error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void TryParse_OptionWithoutItsValue_IsRefused()
    {
        // The option that follows must not be swallowed as the scene's name.
        Assert.False(CommandLine.TryParse(new[] { "--scene", "--headless" }, out _, out string error));
        Assert.Contains("--scene needs a value", error);
    }

    [Fact]
    public void TryParse_ScreenshotWhileHeadless_IsRefused()
    {
        // Each option is valid alone; only the combination is refused.
        Assert.False(CommandLine.TryParse(new[] { "--headless", "--screenshot", "a.png" }, out _, out string error));
        Assert.Contains("--headless", error);
    }
}
