using System.Numerics;

namespace Tessar.Game.Characters;

/// <summary>
/// The rig's measurements in metres for a 1.8 m figure standing on its root: each bone's rest offset from its
/// parent (all rest rotations are identity, so every bone's axes match the character's: x right, y up, z
/// forward) and the box drawn for it. Larger or smaller characters scale the root.
/// </summary>
public static class HumanoidProportions
{
    public const float UpperLegLength = 0.44f;
    public const float LowerLegLength = 0.43f;
    public const float AnkleHeight = 0.08f;
    public const float HipWidth = 0.1f;

    /// <summary>Height of the hips above the root when standing with straight legs.</summary>
    public const float HipHeight = UpperLegLength + LowerLegLength + AnkleHeight + 0.05f;

    public const float UpperArmLength = 0.29f;
    public const float LowerArmLength = 0.26f;

    private static readonly Vector3[] restOffsets =
    {
        new(0f, HipHeight, 0f),                   // Hips (from the root)
        new(0f, 0.09f, 0f),                       // Spine
        new(0f, 0.2f, 0f),                        // Chest
        new(0f, 0.31f, 0f),                       // Head
        new(-0.21f, 0.26f, 0f),                   // UpperArm.L
        new(0f, -UpperArmLength, 0f),             // LowerArm.L
        new(0f, -LowerArmLength, 0f),             // Hand.L
        new(0.21f, 0.26f, 0f),                    // UpperArm.R
        new(0f, -UpperArmLength, 0f),             // LowerArm.R
        new(0f, -LowerArmLength, 0f),             // Hand.R
        new(-HipWidth, -0.05f, 0f),               // UpperLeg.L
        new(0f, -UpperLegLength, 0f),             // LowerLeg.L
        new(0f, -LowerLegLength, 0f),             // Foot.L
        new(HipWidth, -0.05f, 0f),                // UpperLeg.R
        new(0f, -UpperLegLength, 0f),             // LowerLeg.R
        new(0f, -LowerLegLength, 0f),             // Foot.R
    };

    // Box size and centre (in the bone's space) of each bone's drawn part.
    private static readonly (Vector3 Size, Vector3 Centre)[] boxes =
    {
        (new(0.32f, 0.17f, 0.2f), new(0f, 0f, 0f)),
        (new(0.29f, 0.2f, 0.17f), new(0f, 0.1f, 0f)),
        (new(0.4f, 0.3f, 0.21f), new(0f, 0.14f, 0f)),
        (new(0.2f, 0.25f, 0.23f), new(0f, 0.14f, 0.01f)),
        (new(0.11f, 0.31f, 0.11f), new(0f, -0.13f, 0f)),
        (new(0.09f, 0.27f, 0.09f), new(0f, -0.13f, 0f)),
        (new(0.07f, 0.13f, 0.1f), new(0f, -0.06f, 0f)),
        (new(0.11f, 0.31f, 0.11f), new(0f, -0.13f, 0f)),
        (new(0.09f, 0.27f, 0.09f), new(0f, -0.13f, 0f)),
        (new(0.07f, 0.13f, 0.1f), new(0f, -0.06f, 0f)),
        (new(0.15f, 0.46f, 0.15f), new(0f, -0.21f, 0f)),
        (new(0.12f, 0.44f, 0.12f), new(0f, -0.21f, 0f)),
        (new(0.11f, 0.08f, 0.25f), new(0f, -0.04f, 0.06f)),
        (new(0.15f, 0.46f, 0.15f), new(0f, -0.21f, 0f)),
        (new(0.12f, 0.44f, 0.12f), new(0f, -0.21f, 0f)),
        (new(0.11f, 0.08f, 0.25f), new(0f, -0.04f, 0.06f)),
    };

    public static Vector3 RestOffset(HumanoidBone bone) => restOffsets[(int)bone];

    public static Vector3 BoxSize(HumanoidBone bone) => boxes[(int)bone].Size;

    public static Vector3 BoxCentre(HumanoidBone bone) => boxes[(int)bone].Centre;
}
