using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Characters;

/// <summary>
/// Builds a humanoid: a root object at the feet, the bone hierarchy under it at the rest pose of
/// <see cref="HumanoidProportions"/>, a box renderer on every bone, and eyes on the head.
/// </summary>
public static class HumanoidRigBuilder
{
    private static readonly Avatar sharedAvatar = BuildAvatar();

    /// <summary>The avatar every rig of this builder shares (bone names and rest pose).</summary>
    public static Avatar Avatar => sharedAvatar;

    /// <summary>Adds the bones under an existing root object (such as an agent's object).</summary>
    public static HumanoidRig Build(SceneObject root, HumanoidLook look)
    {
        var scene = root.Scene;
        var bones = new Transform[HumanoidBones.Count];
        for (int i = 0; i < HumanoidBones.Count; i++)
        {
            var bone = (HumanoidBone)i;
            int parent = HumanoidBones.Parent(bone);
            var obj = scene.CreateObject(HumanoidBones.Name(bone), parent < 0 ? root.Transform : bones[parent]);
            obj.Layer = root.Layer;
            obj.Transform.LocalPosition = HumanoidProportions.RestOffset(bone);
            var box = obj.AddComponent<ShapeRenderer>();
            box.Shape = Shape.Box;
            box.Size = HumanoidProportions.BoxSize(bone);
            box.Offset = HumanoidProportions.BoxCentre(bone);
            box.Color = ColourOf(bone, look);
            bones[i] = obj.Transform;
        }
        AddEyes(scene, bones[(int)HumanoidBone.Head], look);

        var animator = root.GetComponent<Animator>();
        if (animator != null) animator.Avatar = sharedAvatar;
        return new HumanoidRig(root, bones, sharedAvatar);
    }

    /// <summary>Creates a root object named <paramref name="name"/> at <paramref name="position"/> and builds the bones under it.</summary>
    public static HumanoidRig Create(Scene scene, string name, Vector3 position, HumanoidLook look, Transform? parent = null)
    {
        var root = scene.CreateObject(name, parent);
        root.Transform.Position = position;
        return Build(root, look);
    }

    private static void AddEyes(Scene scene, Transform head, HumanoidLook look)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            var eye = scene.CreateObject(side < 0 ? "Eye.L" : "Eye.R", head);
            eye.Layer = head.SceneObject.Layer;
            eye.Transform.LocalPosition = new Vector3(0.05f * side, 0.16f, 0.125f);
            var box = eye.AddComponent<ShapeRenderer>();
            box.Size = new Vector3(0.045f, 0.03f, 0.01f);
            box.Color = look.Eyes;
            box.Unlit = true;
            box.CastsShadow = false;
        }
    }

    private static Color ColourOf(HumanoidBone bone, HumanoidLook look) => bone switch
    {
        HumanoidBone.Head or HumanoidBone.HandL or HumanoidBone.HandR
            or HumanoidBone.LowerArmL or HumanoidBone.LowerArmR => look.Skin,
        HumanoidBone.Spine or HumanoidBone.Chest or HumanoidBone.UpperArmL or HumanoidBone.UpperArmR => look.Shirt,
        HumanoidBone.FootL or HumanoidBone.FootR => look.Shoes,
        _ => look.Trousers,
    };

    private static Avatar BuildAvatar()
    {
        var avatar = new Avatar("Humanoid");
        for (int i = 0; i < HumanoidBones.Count; i++)
        {
            var bone = (HumanoidBone)i;
            avatar.SetBone(HumanoidBones.Name(bone), HumanoidProportions.RestOffset(bone), Quaternion.Identity);
        }
        return avatar;
    }
}
