using Tessar.Platform;

namespace Tessar.Game.Characters;

/// <summary>A built humanoid: its root object, its bones by <see cref="HumanoidBone"/> and the avatar describing them.</summary>
public sealed class HumanoidRig
{
    private readonly Transform[] bones;

    internal HumanoidRig(SceneObject root, Transform[] bones, Avatar avatar)
    {
        Root = root;
        this.bones = bones;
        Avatar = avatar;
    }

    public SceneObject Root { get; }
    public Avatar Avatar { get; }

    public Transform this[HumanoidBone bone] => bones[(int)bone];

    public Transform Hips => this[HumanoidBone.Hips];
    public Transform Head => this[HumanoidBone.Head];
    public Transform RightHand => this[HumanoidBone.HandR];

    /// <summary>Every bone, in <see cref="HumanoidBone"/> order (hips first).</summary>
    public IReadOnlyList<Transform> Bones => bones;
}
