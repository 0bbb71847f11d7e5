using Tessar.Platform;

namespace Tessar.App;

/// <summary>The program: reads the command line, registers the scenes, then runs the window or the headless loop.</summary>
internal static class TessarApp
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    /// <param name="settingsPath">Where the stored settings live; none for the user's settings file (tests pass their own).</param>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, string? settingsPath = null)
    {
        if (!CommandLine.TryParse(args, out var options, out string error))
        {
            errors.WriteLine(error);
            errors.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            output.WriteLine(CommandLine.Usage);
            return ExitOk;
        }

        var catalogue = new SceneRegistry();
        AppScenes.Register(catalogue);
        if (options.ListScenes)
        {
            SceneListing.Write(catalogue, output);
            return ExitOk;
        }
        if (!catalogue.TryGet(options.Scene, out _))
        {
            errors.WriteLine($"Unknown scene \"{options.Scene}\". Known scenes: {string.Join(", ", catalogue.Names)}.");
            return ExitUsage;
        }

        if (options.Screenshot != null && !ScreenshotPath.CanWrite(options.Screenshot, out string screenshotError))
        {
            errors.WriteLine(screenshotError);
            return ExitUsage;
        }

        int seed = options.Seed ?? Environment.TickCount;
        var engine = new Engine(new EngineOptions { Seed = seed, SettingsPath = settingsPath });
        if (options.Autoplay) engine.LaunchFlags.Add("autoplay");
        if (options.Horde > 0) engine.LaunchFlags.Add(Tessar.Game.Session.ArenaHorde.LaunchFlag + "=" + options.Horde.ToString(System.Globalization.CultureInfo.InvariantCulture));
        AppScenes.Register(engine.Scenes);
        var console = new ConsoleLog(output, errors);
        // What the engine logged while it was made (a damaged settings file) comes first.
        foreach (var entry in engine.Log.Entries) console.Write(entry);
        engine.Log.Written += console.Write;

        return options.Headless
            ? HeadlessRunner.Run(engine, options, output)
            : GameWindow.Run(engine, options, errors);
    }
}
