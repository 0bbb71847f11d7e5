using Tessar.Demos;
using Tessar.Game;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>Every scene the app offers: the menu first, then the game's scenes, then the demonstrations.</summary>
internal static class AppScenes
{
    public static void Register(SceneRegistry registry)
    {
        MenuScene.Register(registry);
        GameScenes.Register(registry);
        DemoScenes.Register(registry);
    }
}
