using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// Describes the rig an animator drives: its bones by name and their rest pose (local position and rotation).
/// Bones that no playing clip keys are held at this rest pose. Shared between the characters built from one rig.
/// </summary>
public sealed class Avatar
{
    private readonly List<string> boneNames = new();
    private readonly List<Vector3> restPositions = new();
    private readonly List<Quaternion> restRotations = new();

    public Avatar(string name) => Name = name ?? string.Empty;

    public string Name { get; }
    public IReadOnlyList<string> BoneNames => boneNames;

    /// <summary>Bumps on every bone added or rest pose changed, so shared bindings are made again.</summary>
    internal int Version { get; private set; }

    /// <summary>Adds a bone or replaces the rest pose of a bone of that name.</summary>
    public void SetBone(string boneName, Vector3 restLocalPosition, Quaternion restLocalRotation)
    {
        if (string.IsNullOrEmpty(boneName)) return;
        Version++;
        int i = boneNames.IndexOf(boneName);
        if (i < 0)
        {
            boneNames.Add(boneName);
            restPositions.Add(restLocalPosition);
            restRotations.Add(MathX.SafeNormalize(restLocalRotation));
            return;
        }
        restPositions[i] = restLocalPosition;
        restRotations[i] = MathX.SafeNormalize(restLocalRotation);
    }

    public bool TryGetRestPose(string boneName, out Vector3 localPosition, out Quaternion localRotation)
    {
        int i = boneNames.IndexOf(boneName);
        if (i < 0)
        {
            localPosition = Vector3.Zero;
            localRotation = Quaternion.Identity;
            return false;
        }
        localPosition = restPositions[i];
        localRotation = restRotations[i];
        return true;
    }

    /// <summary>Records every descendant of <paramref name="root"/> as a bone with its current local pose.</summary>
    public static Avatar FromHierarchy(string name, Transform root)
    {
        var avatar = new Avatar(name);
        Add(avatar, root);
        return avatar;
    }

    private static void Add(Avatar avatar, Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            avatar.SetBone(child.SceneObject.Name, child.LocalPosition, child.LocalRotation);
            Add(avatar, child);
        }
    }

    public override string ToString() => $"Avatar {Name} ({boneNames.Count} bones)";
}
