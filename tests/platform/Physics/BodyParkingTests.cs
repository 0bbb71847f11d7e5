/*
 * Checks that a rigid body survives being switched off and on: it must fall, trigger, collide and
 * stay jointed as before, without allocating, and leave nothing behind when destroyed. FallingBox
 * builds the level for the box tests, and the ragdoll test works on a chain of jointed bones. Each
 * test lets the physics run, parks the object, puts it back and wakes it. The order of these steps
 * is part of what is tested, so keep it when editing.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

/// <summary>An object with a rigid body switched off and on again, as a pool does with every spawn.</summary>
public class BodyParkingTests
{
    private sealed class EntryCounter : Component
    {
        /// <summary>
        /// Adds up over the whole test and is not reset by a respawn, so after life n it must be
        /// exactly n; a missed or doubled entry shows up as a wrong count.
        /// </summary>
        public int Entries;
        protected override void OnTriggerEntered(Collider other) => Entries++;
    }

    /// <summary>A falling box on a floor, with a trigger zone in the air it falls through.</summary>
    private static (PhysicsScene s, SceneObject box, EntryCounter zone) FallingBox(bool bodyFirst)
    {
        // The floor's top is at y = 0 and the zone fills y 2.25 to 2.75, so a box dropped from 5
        // has to pass the zone before it lands.
        var s = new PhysicsScene();
        s.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        var zone = s.Box(new Vector3(0, 2.5f, 0), new Vector3(3, 0.5f, 3), name: "zone");
        zone.IsTrigger = true;
        var counter = zone.SceneObject.AddComponent<EntryCounter>();
        var box = s.Scene.CreateObject("box", new Vector3(0, 5, 0));
        // The collider can be added before or after the body, and both orders must end with the
        // two attached to each other.
        if (bodyFirst) box.AddComponent<RigidBody>();
        box.AddComponent<BoxCollider>();
        if (!bodyFirst) box.AddComponent<RigidBody>();
        return (s, box, counter);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Respawned_ItFallsThroughTheZoneAgainAndLandsOnTheFloorEachTime(bool bodyFirst)
    {
        var (s, box, zone) = FallingBox(bodyFirst);
        for (int life = 1; life <= 3; life++)
        {
            s.Run(2f);
            // The box's centre rests half its height above the floor's top, at about 0.5.
            Assert.True(box.Transform.Position.Y is > 0.45f and < 0.55f, $"life {life}: at {box.Transform.Position}");
            Assert.Equal(life, zone.Entries);
            box.SetActive(false);
            // Gone from queries while off.
            Assert.False(s.Physics.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, out RayHit hit, 10f, PhysicsWorld.AllLayers) && hit.Collider!.SceneObject == box);
            box.Transform.Position = new Vector3(0, 5, 0);
            // Back on in the very next frame, with no physics step between.
            box.SetActive(true);
        }
    }

    [Fact]
    public void SwitchedOffAndOnWithinOneFrame_ItMovesAtOnce()
    {
        var (s, box, _) = FallingBox(bodyFirst: false);
        var body = box.GetComponent<RigidBody>()!;
        // Without gravity the velocity set below is the only thing that moves the box.
        body.UseGravity = false;
        s.Run(0.5f);
        for (int i = 0; i < 5; i++)
        {
            box.SetActive(false);
            box.Transform.Position = new Vector3(0, 5, 0);
            box.SetActive(true);
            // Set after the box is back on. 3 units per second for 0.1 s gives about 0.3, so
            // passing 0.2 means that hardly any of that time was lost on waking.
            body.Velocity = new Vector3(3, 0, 0);
            s.Run(0.1f);
            Assert.True(box.Transform.Position.X > 0.2f, $"respawn {i}: still at {box.Transform.Position}");
        }
    }

    [Fact]
    public void RespawningAllocatesNothing_AndABodySwitchedOffAloneStillLetsGoOfItsCollider()
    {
        var (s, box, _) = FallingBox(bodyFirst: false);
        s.Run(1f);
        void Respawn(int times)
        {
            for (int i = 0; i < times; i++)
            {
                box.SetActive(false);
                box.Transform.Position = new Vector3(0, 5, 0);
                box.SetActive(true);
                // One step per round makes the world take in the respawned body, so the cost of
                // that is measured as well.
                s.Physics.Step(0.02f);
            }
        }
        // The same work runs 20 and then 200 times, so memory taken per respawn can't hide in the
        // set-up.
        Assert.Equal(0, Allocations.SteadyStateBytes(() => Respawn(20), () => Respawn(200)));

        // The object stays on; only the body goes: the collider stands fixed where it is and is still hit.
        var body = box.GetComponent<RigidBody>()!;
        var collider = box.GetComponent<BoxCollider>()!;
        body.Enabled = false;
        Assert.Null(collider.AttachedRigidBody);
        // The box was put back at y = 5 and has fallen for one step only, so a ray from 10 meets
        // it before the zone and the floor.
        Assert.True(s.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out RayHit hit, 20f, PhysicsWorld.AllLayers));
        Assert.Same(collider, hit.Collider);
        body.Enabled = true;
        // Switching the body on attaches the collider again at once, with no physics step needed.
        Assert.Same(body, collider.AttachedRigidBody);
    }

    [Fact]
    public void DestroyedWhileSwitchedOff_NothingIsLeftInTheWorld()
    {
        var (s, box, _) = FallingBox(bodyFirst: true);
        s.Run(0.5f);
        box.SetActive(false);
        box.Destroy();
        s.Run(0.2f);
        Assert.False(s.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out RayHit hit, 20f, PhysicsWorld.AllLayers) && hit.Collider!.Name == "box");
        // The sphere spans y 0.2 to 0.8, between the floor's top and the zone, so only a box left
        // behind could be found there.
        Assert.Empty(s.Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 0.3f));
    }

    [Fact]
    public void DormantRagdoll_WokenToFallAgainAndAgain_StaysJointed_AndAllocatesNothing()
    {
        var s = new PhysicsScene();
        s.Floor();
        var (bones, colliders, joints) = s.BoneChain(1f, kinematic: true);
        // Local poses are kept so that each fall starts from the same chain; without them the gaps
        // of one fall would carry over into the next.
        var rest = new List<(Vector3, Quaternion)>();
        foreach (var bone in bones) rest.Add((bone.Transform.LocalPosition, bone.Transform.LocalRotation));

        // As a dormant ragdoll does: colliders off before the bodies when it sleeps, bodies on first when it wakes.
        void Sleep()
        {
            foreach (var c in colliders) c.Enabled = false;
            foreach (var b in bones) b.Enabled = false;
        }
        (float WorstGap, float Height) WakeAndFall()
        {
            foreach (var b in bones) b.Enabled = true;
            foreach (var c in colliders) c.Enabled = true;
            foreach (var b in bones) b.IsKinematic = false;
            // A sideways push on the first bone, applied as a change of velocity and so
            // independent of its mass.
            bones[0].AddForce(new Vector3(0, 0, 2), ForceMode.VelocityChange);
            float worstGap = 0f;
            for (int frame = 0; frame < 40; frame++)
            {
                s.Engine.Step(1f / 60f);
                // The joint sits 0.6 along the previous bone's x axis, so the distance from there
                // to this bone's origin is how far the joint has been pulled apart. The worst
                // value of all 40 frames is kept.
                for (int i = 1; i < bones.Count; i++)
                    worstGap = MathF.Max(worstGap, Vector3.Distance(bones[i].Transform.Position, bones[i - 1].Transform.TransformPoint(new Vector3(0.6f, 0, 0))));
            }
            // Read before the poses are reset below, or it would give the rest height instead of
            // where the bone fell to.
            float height = bones[0].Transform.Position.Y;
            // The bones are kinematic again before they are placed, so the simulation does not
            // drive them while the pose is restored.
            foreach (var b in bones) b.IsKinematic = true;
            for (int i = 0; i < bones.Count; i++)
            {
                bones[i].Transform.LocalPosition = rest[i].Item1;
                bones[i].Transform.LocalRotation = rest[i].Item2;
            }
            Sleep();
            s.Engine.Step(1f / 60f);
            return (worstGap, height);
        }

        s.Engine.Step(1f / 60f);
        Sleep();
        s.Engine.Step(1f / 60f);
        // With their bodies asleep, no joint may stay active.
        Assert.DoesNotContain(joints, j => j.IsActive);
        for (int fall = 0; fall < 3; fall++)
        {
            var (gap, height) = WakeAndFall();
            Assert.True(gap < 0.05f, $"fall {fall}: the bones came {gap} apart");
            Assert.InRange(height, 0f, 0.3f);
        }
        Assert.Equal(0, Allocations.SteadyStateBytes(() => WakeAndFall(), () => WakeAndFall()));
        Assert.Empty(s.Engine.Log.Entries);
    }
}
