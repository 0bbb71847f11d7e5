using Tessar.Platform;

/// <summary>Space lets its cube go: the cube, waiting switched off above the scene, is switched on and falls.</summary>
public sealed class DropCube : Component
{
    public SceneObject? cube;

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Space) && cube != null && !cube.IsDestroyed) cube.SetActive(true);
    }
}
