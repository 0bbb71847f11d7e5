using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Characters;

/// <summary>
/// What a stepping cycle looks like: its period, the root motion it carries, how long each foot stays planted,
/// how the body rides over the feet and how the arms swing. Distances in metres, angles in degrees.
/// </summary>
internal sealed record GaitStyle
{
    public float Period { get; init; } = 1f;

    /// <summary>Root motion in the character's space, metres per second.</summary>
    public Vector3 Velocity { get; init; }

    /// <summary>Root turn, degrees per second (positive right).</summary>
    public float TurnSpeed { get; init; }

    /// <summary>Fraction of the cycle each foot is planted.</summary>
    public float Stance { get; init; } = 0.6f;

    public float StepHeight { get; init; } = 0.12f;
    public float HalfWidth { get; init; } = 0.1f;

    /// <summary>Where each foot's planted stretch is centred, added to its place under the hip (left, right).</summary>
    public Vector3 LeftFootOffset { get; init; }
    public Vector3 RightFootOffset { get; init; }

    public float HipsHeight { get; init; } = 0.94f;

    /// <summary>Up-and-down of the hips; highest over the planted foot when walking, lowest when running.</summary>
    public float Bob { get; init; } = 0.02f;
    public bool LowAtMidStance { get; init; }
    public float Sway { get; init; } = 0.02f;
    public float PelvisYaw { get; init; } = 5f;
    public float Lean { get; init; }

    /// <summary>Feet roll from heel to toe while planted (forward gaits).</summary>
    public bool HeelToToe { get; init; }

    public float ArmSwing { get; init; } = 18f;
    public float Elbow { get; init; } = 15f;
    public float ArmSpread { get; init; } = 6f;

    /// <summary>Style on top of the stepping: called with the phase (0..1) after the gait has posed the body.</summary>
    public Action<float, RigPose>? Upper { get; init; }
}

/// <summary>Poses the rig for a phase of a <see cref="GaitStyle"/>: planted feet move against the root motion, so they do not slide.</summary>
internal static class Gait
{
    private const float HeelBack = RigPose.FootHeel;
    private const float ToeFront = RigPose.FootToe;

    public static AnimationClip Clip(string name, GaitStyle gait) =>
        ClipSketch.Build(name, gait.Period, loop: true, (t, pose) => Pose(gait, t / gait.Period, pose),
            gait.Velocity, gait.TurnSpeed);

    public static void Pose(GaitStyle g, float phase, RigPose pose)
    {
        float twoPi = MathF.PI * 2f;
        float midStance = g.Stance * 0.5f;

        // Hips ride over the feet.
        float bob = g.Bob * MathF.Cos(2f * twoPi * (phase - midStance)) * (g.LowAtMidStance ? -1f : 1f);
        float sway = -g.Sway * MathF.Cos(twoPi * (phase - midStance));
        pose.HipsPosition = new Vector3(sway, g.HipsHeight + bob, 0f);
        float pelvisYaw = g.PelvisYaw * MathF.Cos(twoPi * phase);
        pose.Euler(HumanoidBone.Hips, g.Lean * 0.25f, pelvisYaw, 0f);

        // Feet: planted, then swung forward again.
        float reach = 0f;
        for (int leg = 0; leg < 2; leg++)
        {
            float q = Frac(phase + leg * 0.5f);
            Foot(g, leg, q, out var ankle, out float pitch, out float yaw);
            pose.Foot(leg, ankle, pitch, yaw);
            reach = MathF.Max(reach, MathF.Abs(ankle.Z));
        }

        // Upper body counters the pelvis; arms swing with the opposite foot.
        pose.Euler(HumanoidBone.Spine, g.Lean * 0.35f, -pelvisYaw * 0.6f, 0f);
        pose.Euler(HumanoidBone.Chest, g.Lean * 0.4f, -pelvisYaw * 0.9f, 0f);
        pose.Euler(HumanoidBone.Head, -g.Lean * 0.8f, pelvisYaw * 0.5f, 0f);
        float swingLeft = reach > 1e-3f ? pose.Ankle[1].Z / reach : 0f;
        float swingRight = reach > 1e-3f ? pose.Ankle[0].Z / reach : 0f;
        Arm(pose, 0, swingLeft, g);
        Arm(pose, 1, swingRight, g);

        g.Upper?.Invoke(phase, pose);
    }

    private static void Arm(RigPose pose, int side, float swing, GaitStyle g)
    {
        float sign = side == 0 ? -1f : 1f;
        var upper = side == 0 ? HumanoidBone.UpperArmL : HumanoidBone.UpperArmR;
        var lower = side == 0 ? HumanoidBone.LowerArmL : HumanoidBone.LowerArmR;
        var hand = side == 0 ? HumanoidBone.HandL : HumanoidBone.HandR;
        pose.Euler(upper, -g.ArmSwing * swing, 0f, sign * g.ArmSpread);
        pose.Euler(lower, -(g.Elbow + g.Elbow * 0.6f * MathF.Max(0f, swing)), 0f, 0f);
        pose.Euler(hand, -5f, 0f, 0f);
    }

    /// <summary>Ankle, pitch and yaw of one foot at its own phase <paramref name="q"/> (0 = it plants).</summary>
    private static void Foot(GaitStyle g, int leg, float q, out Vector3 ankle, out float pitch, out float yaw)
    {
        if (q < g.Stance)
        {
            Planted(g, leg, q / g.Stance, out ankle, out pitch, out yaw);
            return;
        }
        float u = (q - g.Stance) / (1f - g.Stance);
        Planted(g, leg, 1f, out var lift, out float liftPitch, out float liftYaw);
        Planted(g, leg, 0f, out var land, out float landPitch, out float landYaw);
        float s = u * u * (3f - 2f * u);
        ankle = Vector3.Lerp(lift, land, s) + new Vector3(0f, g.StepHeight * MathF.Sin(MathF.PI * u), 0f);
        pitch = liftPitch + (landPitch - liftPitch) * s - (g.HeelToToe ? 12f * MathF.Sin(MathF.PI * u) : 0f);
        yaw = liftYaw + (landYaw - liftYaw) * s;
    }

    /// <summary>A planted foot <paramref name="u"/> of the way through its stance (0 = just planted, 1 = about to lift).</summary>
    private static void Planted(GaitStyle g, int leg, float u, out Vector3 ankle, out float pitch, out float yaw)
    {
        Vector3 home = RigPose.StandingAnkle(leg, g.HalfWidth) + (leg == 0 ? g.LeftFootOffset : g.RightFootOffset);
        float stanceSeconds = g.Stance * g.Period;
        float fromMiddle = (u - 0.5f) * stanceSeconds;

        // Against the root: back along the velocity, and turned back against the root's turn.
        yaw = -g.TurnSpeed * fromMiddle;
        Quaternion turn = MathX.Euler(0f, yaw, 0f);
        Vector3 flat = Vector3.Transform(home, turn) - g.Velocity * fromMiddle;
        pitch = 0f;
        ankle = flat;
        if (!g.HeelToToe) return;

        // Heel strike, flat foot, then rolling onto the toes; the point on the ground never slides.
        Vector3 sole = flat - new Vector3(0f, HumanoidProportions.AnkleHeight, 0f);
        if (u < 0.12f)
        {
            pitch = -15f * (1f - u / 0.12f);
            Vector3 heel = sole + new Vector3(0f, 0f, -HeelBack);
            ankle = heel + Vector3.Transform(new Vector3(0f, HumanoidProportions.AnkleHeight, HeelBack), MathX.Euler(pitch, 0f, 0f));
        }
        else if (u > 0.6f)
        {
            float r = (u - 0.6f) / 0.4f;
            pitch = 38f * r * r;
            Vector3 toe = sole + new Vector3(0f, 0f, ToeFront);
            ankle = toe + Vector3.Transform(new Vector3(0f, HumanoidProportions.AnkleHeight, -ToeFront), MathX.Euler(pitch, 0f, 0f));
        }
    }

    private static float Frac(float x) => x - MathF.Floor(x);
}
