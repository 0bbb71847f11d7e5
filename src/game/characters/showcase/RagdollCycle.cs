using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Characters;

/// <summary>
/// Knocks its rig over and stands it up again, over and over: it stands, is pushed into a ragdoll, lies still, then
/// gets up with the face-up or face-down clip that matches how it lies, the root first put under the hips.
/// </summary>
public sealed class RagdollCycle : Component
{
    private enum Phase { Standing, Ragdoll, GettingUp }

    private HumanoidRagdoll? ragdoll;
    private Animator? animator;
    private HumanoidRig? rig;
    private Phase phase;
    private float elapsed;
    private float getUpLength;
    private int pushes;
    private Vector3 home;

    public float StandSeconds { get; set; } = 2f;
    public float LieSeconds { get; set; } = 3.5f;

    /// <summary>Impulse on the chest, newton-seconds, in the rig's own space; alternates front and back.</summary>
    public Vector3 Push { get; set; } = new(0f, 60f, -160f);

    public void Bind(HumanoidRig humanoid, HumanoidRagdoll body)
    {
        rig = humanoid;
        ragdoll = body;
    }

    protected override void OnFirstFrame()
    {
        animator = GetComponent<Animator>();
        home = Transform.Position;
    }

    protected override void OnFrame()
    {
        if (ragdoll == null || animator == null || rig == null) return;
        elapsed += Time.DeltaTime;
        switch (phase)
        {
            case Phase.Standing when elapsed >= StandSeconds:
                KnockOver();
                break;
            case Phase.Ragdoll when elapsed >= LieSeconds:
                GetUp();
                break;
            case Phase.GettingUp when elapsed >= getUpLength:
                animator.CrossFadeInFixedTime(CharacterClipNames.Idle, 0.3f);
                Enter(Phase.Standing);
                break;
        }
    }

    private void KnockOver()
    {
        ragdoll!.SwitchOn();
        var push = Transform.TransformDirection(pushes++ % 2 == 0 ? Push : new Vector3(Push.X, Push.Y, -Push.Z));
        // Each get-up leaves the rig where it lay; once it has wandered off, it is pushed back toward where it began,
        // so that it stays in view.
        Vector3 toHome = (home - Transform.Position) with { Y = 0f };
        if (toHome.LengthSquared() > 0.25f)
        {
            float along = new Vector2(Push.X, Push.Z).Length();
            push = MathX.Normalized(toHome) * along + new Vector3(0f, Push.Y, 0f);
        }
        var chest = ragdoll.Bodies.Count > 1 ? ragdoll.Bodies[1] : ragdoll.Bodies[0];
        chest.AddForce(push, ForceMode.Impulse);
        Enter(Phase.Ragdoll);
    }

    private void GetUp()
    {
        var hips = rig!.Hips;
        Vector3 hipsPosition = hips.Position;
        Vector3 up = hips.Up;
        bool faceUp = Vector3.Dot(hips.Forward, Vector3.UnitY) > 0f;
        string clipName = faceUp ? CharacterClipNames.StandUpFaceUp : CharacterClipNames.StandUpFaceDown;

        // Face the feet when lying on the back, the head when lying on the front, as the get-up clips start.
        Vector3 facing = MathX.Normalized(new Vector3(up.X, 0f, up.Z) * (faceUp ? -1f : 1f));
        if (facing != Vector3.Zero) Transform.Rotation = MathX.LookRotation(facing);
        var clip = animator!.FindClip(clipName);
        Vector3 startHips = clip?.FindCurve(HumanoidBones.Name(HumanoidBone.Hips))?.SamplePosition(0f) ?? Vector3.Zero;
        Vector3 offset = Transform.TransformDirection(new Vector3(startHips.X, 0f, startHips.Z));
        Transform.Position = new Vector3(hipsPosition.X - offset.X, Transform.Position.Y, hipsPosition.Z - offset.Z);

        ragdoll!.SwitchOff(restoreRestPose: false);
        animator.Play(clipName);
        getUpLength = animator.GetCurrentStateInfo(0).Length;
        Enter(Phase.GettingUp);
    }

    private void Enter(Phase next)
    {
        phase = next;
        elapsed = 0f;
    }
}
