using Tessar.Platform;

namespace Tessar.Demos.Pool;

/// <summary>
/// Stand-ins for prefab references: an inactive object per pool id, named by it, for the scripts that spawn "the id
/// equal to the prefab's name".
/// </summary>
public sealed class Prefabs
{
    private readonly Scene scene;
    private readonly SceneObject root;
    private readonly Dictionary<string, SceneObject> byId = new(StringComparer.Ordinal);

    public Prefabs(Scene scene)
    {
        this.scene = scene;
        root = scene.CreateObject("Prefabs");
        root.SetActive(false);
    }

    public SceneObject Get(string id)
    {
        if (!byId.TryGetValue(id, out SceneObject? prefab))
        {
            prefab = scene.CreateObject(id, root.Transform);
            byId.Add(id, prefab);
        }
        return prefab;
    }
}
