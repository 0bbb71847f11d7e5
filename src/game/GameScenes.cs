using Tessar.Platform;

namespace Tessar.Game;

/// <summary>
/// The game's scenes, in menu order (the menu lists them before the demonstrations). Each scene adds one line here:
/// <c>registry.Register(name, description, controls, build)</c>.
/// </summary>
public static class GameScenes
{
    public static void Register(SceneRegistry registry)
    {
        registry.Register(ArenaScene.Name, ArenaScene.Description, ArenaScene.Controls, ArenaScene.Build);
    }
}
