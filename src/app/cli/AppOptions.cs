namespace Tessar.App;

/// <summary>What the command line asked for.</summary>
internal sealed record AppOptions
{
    public const string MenuScene = "Menu";

    /// <summary>Scene to start in; the menu when none was given.</summary>
    public string Scene { get; init; } = MenuScene;
    public bool ListScenes { get; init; }
    public bool Help { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes (headless: a default count).</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save the last frame as an image (window only).</summary>
    public string? Screenshot { get; init; }

    /// <summary>Seed of the random numbers; null picks one.</summary>
    public int? Seed { get; init; }
    public bool Headless { get; init; }

    /// <summary>The game's bot plays (scenes read it as the launch flag "autoplay").</summary>
    public bool Autoplay { get; init; }

    /// <summary>How many zombies the Arena keeps in its yard (the launch flag "horde=N"); 0 for the usual waves.</summary>
    public int Horde { get; init; }

    /// <summary>Graphics quality for this run; null uses the stored setting.</summary>
    public GraphicsChoice? Graphics { get; init; }

    /// <summary>Headless: hash every object's pose after every frame and print the hashes, so two runs can be compared.</summary>
    public bool PoseHash { get; init; }
}
