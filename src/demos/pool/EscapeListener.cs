using Tessar.Platform;

namespace Orvell.Demo;

/// <summary>
/// Esc leaves a scene for <see cref="sceneToLoad"/>, and quits in the menu. The load happens at the end of the frame,
/// so the app, which sees that the scene has already changed, leaves Esc alone.
/// </summary>
public sealed class EscapeListener : Component
{
    public const string MenuScene = "Menu";

    public string sceneToLoad = MenuScene;

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (Engine.ActiveSceneName != MenuScene) Engine.LoadScene(sceneToLoad);
        else Engine.Quit();
    }
}
