using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Damage;

/// <summary>
/// Knock-outs on the small ragdoll. Where a test needs the body to lie a certain way, it holds the two bodies still
/// (kinematic) where it lays them, so only the knock-out's own rules decide what happens next.
/// </summary>
public class KnockOutTests
{
    private const float Dt = AgentFixture.Dt;
    private const string FaceUp = "UpFaceUp", FaceDown = "UpFaceDown";

    /// <summary>The hips' local position in the first pose of both get-up clips: lying low, a little behind the root.</summary>
    private static readonly Vector3 GetUpHips = new(0f, 0.25f, -0.4f);

    private readonly DamageFixture f = new();
    private readonly VantorAI agent;
    private readonly HitStateBehaviour hit;
    private readonly Ragdoll rig;
    private int enters;

    public KnockOutTests()
    {
        (agent, hit) = f.AddAgent(Vector3.Zero);
        rig = f.AddRagdoll(agent);
        var layer = agent.GetComponent<Animator>()!.Controller!.BaseLayer;
        layer.AddState(FaceUp, GetUpClip(FaceUp));
        layer.AddState(FaceDown, GetUpClip(FaceDown));
        hit.faceUpStandClipName = FaceUp;
        hit.faceDownStandClipName = FaceDown;
        hit.knockOutDuration = 1f;
        hit.ragdollToStandSpeed = 0.3f;
        hit.hipBone = rig.Hips.Transform;
        hit.onStateEnter.AddListener(() => enters++);
        agent.useAlertStateOnAwake = true;
        agent.groundLayers = LayerMask.FromLayers(Layers.Ground);
        f.Bake();
        f.Step();
    }

    private static AnimationClip GetUpClip(string name)
    {
        var clip = new AnimationClip(name, 1f);
        clip.Curve("Hips").AddPositionKey(0f, GetUpHips);
        clip.Curve("Hips").AddPositionKey(1f, Ragdoll.HipsRest);
        clip.Curve("Chest").AddRotationKey(0f, MathX.Euler(40f, 0f, 0f));
        clip.Curve("Chest").AddRotationKey(1f, Quaternion.Identity);
        return clip;
    }

    /// <summary>Knocks the agent out and lays its hips at <paramref name="hips"/>, held still, turned as <paramref name="rotation"/>.</summary>
    private void KnockOutLying(Vector3 hips, Quaternion rotation)
    {
        agent.KnockOut();
        f.Step();
        foreach (RigidBody body in rig.Bodies) body.IsKinematic = true;
        rig.Hips.Transform.SetPositionAndRotation(hips, rotation);
    }

    /// <summary>Belly up, head toward +x: the feet point to −x.</summary>
    private static readonly Quaternion OnItsBack = MathX.LookRotation(Vector3.UnitY, Vector3.UnitX);

    /// <summary>Belly down, head toward +x.</summary>
    private static readonly Quaternion OnItsFront = MathX.LookRotation(-Vector3.UnitY, Vector3.UnitX);

    [Theory]
    [InlineData(true, FaceUp)]
    [InlineData(false, FaceDown)]
    public void GetUpClip_FollowsHowTheHipsLie_AndOnlyABackTurnsTheRootToTheFeet(bool onItsBack, string clip)
    {
        KnockOutLying(new Vector3(2f, 0.15f, 1f), onItsBack ? OnItsBack : OnItsFront);
        Assert.True(f.Agents.StepUntil(() => hit.ragdollState == HitStateBehaviour.RagdollState.ResettingBones, 2f));

        f.Step();
        Assert.Equal(clip, hit.currGetUpAnim);
        Vector3 expected = onItsBack ? -Vector3.UnitX : Vector3.UnitZ;
        Assert.True(Vector3.Dot(agent.Transform.Forward, expected) > 0.999f, $"facing {agent.Transform.Forward}");
    }

    [Fact]
    public void GetUp_WaitsForTheSettledTime_BlendsWithoutASnap_AndEndsStandingWhereTheBodyLay()
    {
        KnockOutLying(new Vector3(2f, 0.15f, 1f), OnItsFront);
        var navAgent = agent.navmeshAgent!;
        Assert.False(navAgent.Enabled);
        Assert.Equal(VantorAI.State.hit, agent.state);

        // One second of lying still; the frame of the knock-out counted too.
        f.Agents.StepUntil(() => hit.ragdollState != HitStateBehaviour.RagdollState.Ragdoll, 2f);
        Assert.Equal(HitStateBehaviour.RagdollState.ResettingBones, hit.ragdollState);
        // The root is under the hips, on the ground; the hips did not move.
        Assert.Equal(new Vector3(2f, 0f, 1f), agent.Transform.Position);
        Assert.Equal(new Vector3(2f, 0.15f, 1f), rig.Hips.Transform.Position);
        Vector3 lyingHips = rig.Hips.Transform.LocalPosition;

        // Half-way through the 0.3 s blend.
        f.Step(9);
        Vector3 halfWay = Vector3.Lerp(lyingHips, GetUpHips, 0.5f);
        Assert.True(Vector3.Distance(halfWay, rig.Hips.Transform.LocalPosition) < 1e-3f, $"{rig.Hips.Transform.LocalPosition} vs {halfWay}");

        Assert.True(f.Agents.StepUntil(() => hit.ragdollState == HitStateBehaviour.RagdollState.StandingUp, 0.2f));
        Assert.True(navAgent.Enabled);
        Assert.True(agent.anim!.Enabled);
        Assert.True(f.Agents.StepUntil(() => agent.state != VantorAI.State.hit, 1.2f));
        Assert.Equal(VantorAI.State.alert, agent.state);
        Assert.Equal(HitStateBehaviour.RagdollState.None, hit.ragdollState);
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 1f), agent.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 1f), navAgent.NextPosition) < 1e-3f);
        Assert.All(rig.Bodies, b => Assert.True(b.IsKinematic));
        // As they were before the fall: the bones' triggers push nothing, the hand was solid.
        Assert.True(rig.HipsCollider.IsTrigger && rig.ChestCollider.IsTrigger);
        Assert.False(rig.HandCollider.IsTrigger);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.3f, 5f, true)]
    [InlineData(5f, 0f, true)]
    [InlineData(0.31f, 5f, false)]
    [InlineData(-2f, 5f, false)]
    public void Ragdoll_SleepsWhenAtLeastHalfItsCollidersAreStill(float hipsSpeed, float chestSpeed, bool sleeps)
    {
        // Three colliders: the hips, the chest and the hand riding on the chest; one still collider is enough.
        agent.KnockOut();
        rig.Hips.Velocity = new Vector3(0f, hipsSpeed, 0f);
        rig.Chest.Velocity = new Vector3(chestSpeed, 0f, 0f);
        Assert.Equal(sleeps, hit.IsRagdollSleeping());
    }

    [Fact]
    public void KnockOutWhileLying_OpensAgain_AndTheSettledTimeStartsOver()
    {
        KnockOutLying(new Vector3(2f, 0.15f, 1f), OnItsFront);
        f.Step(40);
        Assert.Equal(1, enters);

        agent.KnockOut();
        f.Step();
        Assert.Equal(2, enters);
        foreach (RigidBody body in rig.Bodies) body.IsKinematic = true;
        f.Step(50);
        Assert.Equal(HitStateBehaviour.RagdollState.Ragdoll, hit.ragdollState);
        Assert.True(f.Agents.StepUntil(() => hit.ragdollState == HitStateBehaviour.RagdollState.ResettingBones, 0.3f));
    }

    [Theory]
    [InlineData(HitStateBehaviour.RagdollState.Ragdoll)]
    [InlineData(HitStateBehaviour.RagdollState.ResettingBones)]
    [InlineData(HitStateBehaviour.RagdollState.StandingUp)]
    public void DeathWhileKnockedOut_LeavesAFallenRagdollThatNeverGetsUp(HitStateBehaviour.RagdollState phase)
    {
        KnockOutLying(new Vector3(2f, 0.15f, 1f), OnItsFront);
        Assert.True(f.Agents.StepUntil(() => hit.ragdollState == phase, 2f));
        agent.Death();

        Assert.Equal(VantorAI.State.death, agent.state);
        Assert.Equal(HitStateBehaviour.RagdollState.None, hit.ragdollState);
        Assert.All(rig.Bodies, b => Assert.False(b.IsKinematic));
        Assert.False(agent.anim!.Enabled);
        f.Step(240);
        Assert.Equal(VantorAI.State.death, agent.state);
        Assert.False(agent.anim!.Enabled);
        Assert.False(agent.navmeshAgent!.Enabled);
    }

    [Fact]
    public void ReviveWhileKnockedOut_StandsUpWhereTheBodyLay_WithTheRagdollOff()
    {
        KnockOutLying(new Vector3(2f, 0.15f, 1f), OnItsFront);
        f.Step(20);
        agent.ChangeState("alert");

        Assert.Equal(VantorAI.State.alert, agent.state);
        Assert.Equal(HitStateBehaviour.RagdollState.None, hit.ragdollState);
        Assert.True(agent.navmeshAgent!.Enabled);
        Assert.True(agent.anim!.Enabled);
        Assert.All(rig.Bodies, b => Assert.True(b.IsKinematic));
        Assert.Equal(2f, agent.Transform.Position.X, 3);
        Assert.Equal(1f, agent.Transform.Position.Z, 3);

        // A plain hit afterwards is a plain hit, with nothing of the knock-out left to run.
        agent.Hit(null, false);
        f.Step(10);
        Assert.Equal(HitStateBehaviour.RagdollState.None, hit.ragdollState);
        Assert.True(agent.anim!.Enabled);
    }

    [Fact]
    public void KnockOutPush_IsTheForceTurnedFromTheAgentsSpace()
    {
        agent.Transform.Rotation = MathX.LookRotation(Vector3.UnitX);
        hit.knockOutForce = new Vector3(0f, 0f, -5f);
        agent.KnockOut();
        // 5 newton-seconds on 10 kg, toward the agent's back (−x).
        Assert.Equal(-0.5f, rig.Hips.Velocity.X, 2);
    }

    [Fact]
    public void KnockOut_OnADeadAgent_IsIgnored()
    {
        agent.Death();
        agent.KnockOut();
        Assert.Equal(VantorAI.State.death, agent.state);
        Assert.Equal(0, agent.hitProps.knockOutRegister);
    }
}
