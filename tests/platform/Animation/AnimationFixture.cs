using System.Numerics;
using Tessar.Platform;
using Tessar.Platform.Tests.Core;

namespace Tessar.Platform.Tests.Animation;

/// <summary>
/// A two-bone rig ("Arm" under the root, "Hand" under the arm) and clips that turn the arm about y to a fixed
/// angle, so a pose reads back as one number.
/// </summary>
internal sealed class AnimationFixture
{
    public const float Dt = 1f / 60f;

    public readonly Engine Engine;
    public readonly SceneObject Root;
    public readonly Transform Arm;
    public readonly Transform Hand;
    public readonly Animator Animator;
    public readonly AnimatorController Controller = new("test");

    public AnimationFixture()
    {
        Engine = TestEngine.Create();
        Root = Engine.Scene.CreateObject("character");
        Arm = Engine.Scene.CreateObject("Arm", Root.Transform).Transform;
        Hand = Engine.Scene.CreateObject("Hand", Arm).Transform;
        Hand.LocalPosition = new Vector3(0f, 0f, 0.5f);
        Animator = Root.AddComponent<Animator>();
    }

    /// <summary>A clip holding the arm at <paramref name="yaw"/> degrees.</summary>
    public static AnimationClip Hold(string name, float yaw, float length = 1f, bool loop = true)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.Curve("Arm").AddRotationKey(0f, MathX.AngleAxis(yaw, Vector3.UnitY));
        return clip;
    }

    /// <summary>A clip turning the arm from 0 to <paramref name="yaw"/> degrees over its length.</summary>
    public static AnimationClip Sweep(string name, float yaw, float length = 1f, bool loop = true)
    {
        var clip = new AnimationClip(name, length, loop);
        var curve = clip.Curve("Arm");
        curve.AddRotationKey(0f, Quaternion.Identity);
        curve.AddRotationKey(length * 0.5f, MathX.AngleAxis(yaw * 0.5f, Vector3.UnitY));
        curve.AddRotationKey(length, MathX.AngleAxis(yaw, Vector3.UnitY));
        return clip;
    }

    public AnimatorState AddState(AnimationClip clip, int layer = 0, float speed = 1f, bool? loop = null)
    {
        while (Controller.Layers.Count <= layer) Controller.AddLayer("layer " + Controller.Layers.Count);
        return Controller.Layers[layer].AddState(clip.Name, clip, speed, loop);
    }

    public void Start() => Animator.Controller = Controller;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(Dt);
    }

    public static float YawOf(Transform t) => SignedYaw(t.LocalRotation);

    public static float SignedYaw(Quaternion q)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
    }
}

/// <summary>Records what the root-motion hook saw.</summary>
internal sealed class RootMotionProbe : Component
{
    public int Calls;
    public Vector3 LastRootPosition;

    protected override void OnRootMotion()
    {
        Calls++;
        LastRootPosition = GetComponent<Animator>()!.RootPosition;
    }
}

/// <summary>Receives clip events by name.</summary>
internal sealed class EventProbe : Component
{
    public int Hits;
    public int Finished;

    public void Attacking() => Hits++;
    private void MeleeHitFinished() => Finished++;
}
