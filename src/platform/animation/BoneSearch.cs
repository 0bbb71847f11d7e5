namespace Tessar.Platform;

/// <summary>Finds bones of a rig by name: depth first among the descendants of the root, the root excluded.</summary>
internal static class BoneSearch
{
    public static Transform? Find(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform child = root.GetChild(i);
            if (child.SceneObject.IsDestroyed) continue;
            if (child.SceneObject.Name == name) return child;
            Transform? found = Find(child, name);
            if (found != null) return found;
        }
        return null;
    }
}
