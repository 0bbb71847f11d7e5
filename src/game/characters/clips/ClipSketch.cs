using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Characters;

/// <summary>
/// Turns a pose function of time into a keyframed clip for the humanoid rig: the function is sampled at a fixed
/// key rate and every bone gets a rotation curve and a position curve (the hips' animated, the others' constant
/// at rest), so sampling the clip poses the whole rig.
/// </summary>
internal static class ClipSketch
{
    public const int KeysPerSecond = 30;

    /// <param name="pose">Fills the pose at a time in seconds; it starts from the rest pose each call.</param>
    /// <param name="only">Bones to key (for a layer that overrides part of the body); all when none.</param>
    public static AnimationClip Build(string name, float length, bool loop, Action<float, RigPose> pose,
        Vector3 rootVelocity = default, float rootTurnSpeed = 0f, HumanoidBone[]? only = null)
    {
        var clip = new AnimationClip(name, length, loop) { RootVelocity = rootVelocity, RootTurnSpeed = rootTurnSpeed };
        var curves = new BoneCurve?[HumanoidBones.Count];
        for (int i = 0; i < curves.Length; i++)
        {
            var bone = (HumanoidBone)i;
            if (only != null && Array.IndexOf(only, bone) < 0) continue;
            var curve = clip.Curve(HumanoidBones.Name(bone));
            if (bone != HumanoidBone.Hips) curve.AddPositionKey(0f, HumanoidProportions.RestOffset(bone));
            curves[i] = curve;
        }

        int keys = Math.Max(1, (int)MathF.Ceiling(length * KeysPerSecond));
        var rig = new RigPose();
        for (int k = 0; k <= keys; k++)
        {
            float t = length * k / keys;
            rig.Reset();
            pose(t, rig);
            rig.Finish();
            // Whatever the pose, the body rests on the floor rather than sinking into it.
            float lowest = rig.LowestPoint();
            if (lowest < 0f) rig.HipsPosition.Y -= lowest;
            for (int i = 0; i < curves.Length; i++) curves[i]?.AddRotationKey(t, rig.Rotations[i]);
            curves[(int)HumanoidBone.Hips]?.AddPositionKey(t, rig.HipsPosition);
        }
        return clip;
    }
}
