/*
 * Builds the engine and empty scene that the physics tests share, and places colliders in it. A
 * test creates one PhysicsScene, adds shapes through the helpers, adds components to the returned
 * colliders' objects, then advances time with Run or steps the engine or physics itself. Each
 * instance owns its own Engine, so tests do not share bodies or log entries. VectorAssert compares
 * the resulting positions within a tolerance.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

/// <summary>An engine with an empty scene and helpers that place colliders.</summary>
public sealed class PhysicsScene
{
    public PhysicsScene(int seed = 7)
    {
        Engine = new Engine(new EngineOptions { Seed = seed, SettingsPath = "" });
        Scene = Engine.NewScene("physics");
    }

    public Engine Engine { get; }
    public Scene Scene { get; }
    public PhysicsWorld Physics => Scene.Physics;

    /// <summary>
    /// The position is the object's origin and the box is centred on it, so a box of height 1 that
    /// stands on y = 0 needs y = 0.5.
    /// </summary>
    public BoxCollider Box(Vector3 position, Vector3 size, int layer = 0, string name = "box")
    {
        var obj = Scene.CreateObject(name, position);
        obj.Layer = layer;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public SphereCollider Sphere(Vector3 position, float radius, int layer = 0, string name = "sphere")
    {
        var obj = Scene.CreateObject(name, position);
        obj.Layer = layer;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    /// <summary>
    /// The height includes both caps: radius 0.5 and height 2 leave a straight part of 1 between
    /// them.
    /// </summary>
    public CapsuleCollider Capsule(Vector3 position, float radius, float height, int layer = 0, string name = "capsule")
    {
        var obj = Scene.CreateObject(name, position);
        obj.Layer = layer;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        return capsule;
    }

    /// <summary>
    /// A ragdoll-like chain of <paramref name="count"/> capsule bones lying along x at <paramref name="height"/>, each
    /// 0.6 long, a child of the one before and tied to it by a ball-socket joint (swing limit 40°).
    /// </summary>
    public (List<RigidBody> Bones, List<Collider> Colliders, List<BallSocketJoint> Joints) BoneChain(float height, bool kinematic = false, int count = 4)
    {
        var bones = new List<RigidBody>();
        var colliders = new List<Collider>();
        var joints = new List<BallSocketJoint>();
        Transform? parent = null;
        for (int i = 0; i < count; i++)
        {
            var obj = Scene.CreateObject($"bone{i}", new Vector3(i * 0.6f, height, 0), parent);
            // Set again as a world position once the parent is in place, so the spacing does not
            // add up along the chain: bone 2 stands at x = 1.2.
            obj.Transform.Position = new Vector3(i * 0.6f, height, 0);
            var capsule = obj.AddComponent<CapsuleCollider>();
            capsule.Direction = CapsuleAxis.X;
            // Half the height along x makes the capsule reach from its own origin to the next
            // bone's origin, where the joint of that next bone sits.
            capsule.Center = new Vector3(0.3f, 0, 0);
            capsule.Radius = 0.12f;
            capsule.Height = 0.6f;
            var body = obj.AddComponent<RigidBody>();
            if (kinematic) body.IsKinematic = true;
            if (bones.Count > 0)
            {
                var joint = obj.AddComponent<BallSocketJoint>();
                // The current body is added to the list only further down, so the last entry is
                // still the previous bone. The first bone has none and gets no joint, which leaves
                // count - 1 joints.
                joint.ConnectedBody = bones[^1];
                joint.TwistAxis = Vector3.UnitX;
                joint.SwingLimit = 40f;
                joints.Add(joint);
            }
            bones.Add(body);
            colliders.Add(capsule);
            parent = obj.Transform;
        }
        return (bones, colliders, joints);
    }

    /// <summary>A floor (top at y = 0) of 40 × 40 units.</summary>
    public BoxCollider Floor(int layer = 0) => Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer, "floor");

    public void Run(float seconds) => Engine.RunFor(seconds);
}

internal static class VectorAssert
{
    /// <summary>
    /// A NaN in either vector makes the distance NaN, the comparison false and the assertion fail.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
