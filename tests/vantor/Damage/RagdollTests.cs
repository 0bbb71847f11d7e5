/*
 * Checks how an agent takes charge of its bones' colliders and bodies and hands them to physics
 * and back. Started builds an agent with a small ragdoll, lets a test change either before the
 * first frame, then bakes and steps once, so the agent's start has collected the bones by the time
 * it returns. The collecting tests read the registered colliders and the rest pose stored on each
 * bone; the switching tests turn the ragdoll on, let it fall and turn it off again. The rest poses
 * recorded at the start are what a reset later puts back.
 */
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Damage;

public class RagdollTests
{
    private readonly DamageFixture f = new();

    /// <summary>
    /// The callback runs after the ragdoll is attached but before the first step, so what it
    /// changes is already there when the bones are collected.
    /// </summary>
    private (VantorAI agent, Ragdoll rig) Started(Action<VantorAI, Ragdoll>? beforeStart = null)
    {
        var (agent, _) = f.AddAgent(Vector3.Zero);
        Ragdoll rig = f.AddRagdoll(agent);
        beforeStart?.Invoke(agent, rig);
        f.Bake();
        f.Step();
        return (agent, rig);
    }

    [Fact]
    public void CollectRagdollColliders_OnStart_RegistersTheBonesWithABodyMakesThemKinematicAndRecordsTheirRestPoses()
    {
        BoxCollider? prop = null;
        var (agent, rig) = Started((a, r) =>
        {
            // The satchel hangs under the agent and has a collider but no body, so being a child
            // collider is not enough to be registered.
            SceneObject satchel = f.Scene.CreateObject("Satchel", a.Transform);
            prop = satchel.AddComponent<BoxCollider>();
            // Set loose on purpose: the check that the bodies are kinematic then shows that the
            // start made the chest so.
            r.Chest.IsKinematic = false;
        });

        Assert.Equal(new Collider[] { rig.HipsCollider, rig.ChestCollider, rig.HandCollider }, agent.GetRagdollColliders());
        Assert.DoesNotContain(prop!, agent.GetRagdollColliders());
        Assert.DoesNotContain(agent.capsuleCollider!, agent.GetRagdollColliders());
        Assert.All(rig.Bodies, b => Assert.True(b.IsKinematic));
        VantorAIRagdollData hand = rig.HandCollider.SceneObject.GetComponent<VantorAIRagdollData>()!;
        Assert.Equal(Ragdoll.HandRest, hand.originalPos);
        Assert.Equal(Quaternion.Identity, hand.originalRot);
    }

    [Fact]
    public void CollectRagdollColliders_Again_RegistersOnlyNewCollidersAndKeepsTheFirstRestPoses()
    {
        var (agent, rig) = Started();
        // Moved off its rest pose before the second collection; recording again would store (0.5,
        // 0.2, 0) in place of HipsRest.
        rig.Hips.Transform.LocalPosition = new Vector3(0.5f, 0.2f, 0f);
        SceneObject tail = f.Scene.CreateObject("Tail", rig.Hips.Transform);
        tail.Layer = Layers.Ragdoll;
        BoxCollider tailCollider = tail.AddComponent<BoxCollider>();
        tail.AddComponent<RigidBody>();

        // This call picks up the new tail bone by itself; no separate collecting call is needed.
        Transform[] bones = agent.GetRagdollTransforms();

        Assert.Equal(new[] { rig.Hips.Transform, rig.Chest.Transform, rig.HandCollider.Transform, tail.Transform }, bones);
        Assert.Same(agent.GetRagdollColliders(), agent.GetRagdollColliders());
        Assert.Equal(4, agent.GetRagdollColliders().Count);
        Assert.Contains(tailCollider, agent.GetRagdollColliders());
        Assert.True(tail.GetComponent<RigidBody>()!.IsKinematic);
        Assert.Equal(Ragdoll.HipsRest, rig.Hips.SceneObject.GetComponent<VantorAIRagdollData>()!.originalPos);
        Assert.Single(rig.Hips.SceneObject.GetComponents<VantorAIRagdollData>());
    }

    [Fact]
    public void EnableRagdoll_HandsTheBodyToPhysicsAndItFalls()
    {
        var (agent, rig) = Started();

        agent.EnableRagdoll();

        Assert.False(agent.capsuleCollider!.Enabled);
        Assert.False(agent.anim!.Enabled);
        Assert.All(agent.GetRagdollColliders(), c => Assert.False(c.IsTrigger));
        Assert.All(rig.Bodies, b => Assert.False(b.IsKinematic));
        f.RunFor(1.5f);
        Assert.True(rig.Hips.Transform.Position.Y < 0.5f, $"hips at {rig.Hips.Transform.Position}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DisableRagdoll_StopsTheBodiesAndWithResetReturnsEveryBoneToItsRestPose(bool reset)
    {
        var (agent, rig) = Started();
        agent.EnableRagdoll();
        f.RunFor(1.5f);
        // Read before the ragdoll is switched off, because without a reset the bones must stay
        // exactly where the fall left them.
        Vector3 fallenHips = rig.Hips.Transform.LocalPosition;

        agent.DisableRagdoll(reset);

        Assert.All(rig.Bodies, b => Assert.True(b.IsKinematic));
        Assert.True(agent.capsuleCollider!.Enabled);
        Assert.True(agent.anim!.Enabled);
        // The colliders stay solid after a plain switch-off, with or without a reset.
        Assert.All(agent.GetRagdollColliders(), c => Assert.False(c.IsTrigger));
        if (reset)
        {
            Assert.Equal(Ragdoll.HipsRest, rig.Hips.Transform.LocalPosition);
            Assert.Equal(Ragdoll.ChestRest, rig.Chest.Transform.LocalPosition);
            Assert.Equal(Quaternion.Identity, rig.Chest.Transform.LocalRotation);
        }
        else
        {
            Assert.Equal(fallenHips, rig.Hips.Transform.LocalPosition);
        }
        // Half a second more of physics must not move the hips, which a body still under gravity
        // would fail.
        Vector3 held = rig.Hips.Transform.Position;
        f.RunFor(0.5f);
        Assert.True(Vector3.Distance(held, rig.Hips.Transform.Position) < 1e-4f);
    }
}
