using Tessar.Platform;

namespace Orvell.Demo;

/// <summary>Scene changes for buttons: by menu index (0 is the menu), by name, or the scene again from the start.</summary>
public sealed class GoToScene : Component
{
    public void LoadSceneByID(int id) => Engine.LoadScene(id);

    public void LoadSceneByName(string id) => Engine.LoadScene(id);

    public void ReloadCurrentScene() => Engine.LoadScene(Engine.ActiveSceneName);
}
