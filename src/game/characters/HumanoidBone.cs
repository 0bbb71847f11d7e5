/*
 * Defines the humanoid skeleton as an enum whose numeric values index parallel tables.
 * HumanoidBones looks up names and parents by that value, and HumanoidProportions does the same
 * for offsets and boxes, so adding or moving a bone means changing all those tables and Count
 * together.
 */
namespace Tessar.Game.Characters;

/// <summary>The bones of the humanoid rig, parents before children.</summary>
public enum HumanoidBone
{
    /// <summary>
    /// Values run from 0 here to 15 at FootR, and a parent's value is lower than its child's, so a
    /// loop in enum order meets parents first.
    /// </summary>
    Hips,
    Spine,
    Chest,
    Head,
    UpperArmL,
    LowerArmL,
    HandL,
    UpperArmR,
    LowerArmR,
    HandR,
    UpperLegL,
    LowerLegL,
    FootL,
    UpperLegR,
    LowerLegR,
    FootR,
}

/// <summary>Names and parents of <see cref="HumanoidBone"/>s; the names are the bone objects' names, which clips key.</summary>
public static class HumanoidBones
{
    public const int Count = 16;

    private static readonly string[] names =
    {
        "Hips", "Spine", "Chest", "Head",
        "UpperArm.L", "LowerArm.L", "Hand.L",
        "UpperArm.R", "LowerArm.R", "Hand.R",
        "UpperLeg.L", "LowerLeg.L", "Foot.L",
        "UpperLeg.R", "LowerLeg.R", "Foot.R",
    };

    /// <summary>Parent of each bone; -1 for the hips, which hang under the character's root.</summary>
    private static readonly int[] parents =
    {
        -1, (int)HumanoidBone.Hips, (int)HumanoidBone.Spine, (int)HumanoidBone.Chest,
        (int)HumanoidBone.Chest, (int)HumanoidBone.UpperArmL, (int)HumanoidBone.LowerArmL,
        (int)HumanoidBone.Chest, (int)HumanoidBone.UpperArmR, (int)HumanoidBone.LowerArmR,
        (int)HumanoidBone.Hips, (int)HumanoidBone.UpperLegL, (int)HumanoidBone.LowerLegL,
        (int)HumanoidBone.Hips, (int)HumanoidBone.UpperLegR, (int)HumanoidBone.LowerLegR,
    };

    public static string Name(HumanoidBone bone) => names[(int)bone];

    /// <summary>
    /// LowerArmL is 5, and parents[5] is 4, UpperArmL. Check for -1 before casting the result back
    /// to a bone, since Name or Parent would throw on it.
    /// </summary>
    public static int Parent(HumanoidBone bone) => parents[(int)bone];

    /// <summary>
    /// Swaps left and right limbs, so applying it twice gives the first bone back; hips, spine,
    /// chest and head map to themselves.
    /// </summary>
    public static HumanoidBone Mirror(HumanoidBone bone) => bone switch
    {
        HumanoidBone.UpperArmL => HumanoidBone.UpperArmR,
        HumanoidBone.LowerArmL => HumanoidBone.LowerArmR,
        HumanoidBone.HandL => HumanoidBone.HandR,
        HumanoidBone.UpperArmR => HumanoidBone.UpperArmL,
        HumanoidBone.LowerArmR => HumanoidBone.LowerArmL,
        HumanoidBone.HandR => HumanoidBone.HandL,
        HumanoidBone.UpperLegL => HumanoidBone.UpperLegR,
        HumanoidBone.LowerLegL => HumanoidBone.LowerLegR,
        HumanoidBone.FootL => HumanoidBone.FootR,
        HumanoidBone.UpperLegR => HumanoidBone.UpperLegL,
        HumanoidBone.LowerLegR => HumanoidBone.LowerLegL,
        HumanoidBone.FootR => HumanoidBone.FootL,
        _ => bone,
    };
}
