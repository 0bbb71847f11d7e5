using Tessar.Platform;

namespace Tessar.App;

/// <summary>Esc leaves a scene for the menu and quits from the menu, unless the scene already left by itself or keeps Esc to itself.</summary>
internal static class EscapeKey
{
    /// <summary>Applies the key after the frame in which it went down; <paramref name="sceneBefore"/> is the scene that frame ran.</summary>
    public static void Apply(Engine engine, bool pressed, Scene sceneBefore)
    {
        if (!pressed || !ReferenceEquals(sceneBefore, engine.Scene) || sceneBefore.OwnsEscapeKey) return;
        if (sceneBefore.Name == AppOptions.MenuScene) engine.Quit();
        else engine.LoadScene(AppOptions.MenuScene);
    }
}
