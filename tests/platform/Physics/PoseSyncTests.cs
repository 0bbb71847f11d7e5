using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

/// <summary>Queries sync only the colliders that moved since the last one; each must still be found where it now is.</summary>
public class PoseSyncTests
{
    [Fact]
    public void Query_SeesEveryMove_OfTheObject_ItsParent_AndBetweenQueries()
    {
        var s = new PhysicsScene();
        var holder = s.Scene.CreateObject("holder", new Vector3(0, 0, 0));
        var child = s.Sphere(Vector3.Zero, 0.5f, name: "child");
        child.Transform.SetParent(holder.Transform, keepWorld: false);
        var lone = s.Sphere(new Vector3(5, 0, 0), 0.5f, name: "lone");

        bool HitAt(Vector3 at, Collider expected) =>
            s.Physics.Raycast(at + new Vector3(0, 5, 0), -Vector3.UnitY, out RayHit hit, 10f) && hit.Collider == expected;

        Assert.True(HitAt(Vector3.Zero, child));
        holder.Transform.Position = new Vector3(0, 0, 8);
        Assert.True(HitAt(new Vector3(0, 0, 8), child), "a parent's move carries its child's collider");
        Assert.False(HitAt(Vector3.Zero, child));

        lone.Transform.Position = new Vector3(-6, 0, 0);
        holder.Transform.Rotation = MathX.Euler(0, 90, 0);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        // Local +z turned by 90 degrees about y points along +x.
        Assert.True(HitAt(new Vector3(2, 0, 8), child));
        Assert.True(HitAt(new Vector3(-6, 0, 0), lone));

        // Between two steps and with nothing moved, the answer stays.
        s.Engine.Step(1f / 60f);
        Assert.True(HitAt(new Vector3(-6, 0, 0), lone));
    }

    /// <summary>
    /// A kinematic bone following its transform keeps its place in the broad phase while it moves a little and is put
    /// back when it leaves that room: after a jump its riding child meets a floating ball there and pushes it in the
    /// very next step, not a step later when the broad phase would notice on its own.
    /// </summary>
    [Fact]
    public void KinematicBody_AfterSmallMovesAndAJump_ItsRiderPushesWhatItLandsIn()
    {
        var s = new PhysicsScene();
        s.Physics.Gravity = Vector3.Zero;
        var bone = s.Sphere(Vector3.Zero, 0.1f, name: "bone");
        bone.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
        var hand = s.Sphere(Vector3.Zero, 0.1f, name: "hand");
        hand.Transform.SetParent(bone.Transform, keepWorld: false);
        hand.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        var ball = s.Sphere(new Vector3(3, 0, 0), 0.2f, name: "ball");
        ball.SceneObject.AddComponent<RigidBody>();

        // Steps of a few centimetres stay inside the room the tree keeps around the shapes.
        for (int i = 1; i <= 5; i++)
        {
            bone.Transform.Position = new Vector3(0.03f * i, 0, 0);
            s.Engine.Step(1f / 60f);
        }
        Assert.Equal(3f, ball.Transform.Position.X, 3);

        // The jump leaves it: the hand lands inside the ball.
        bone.Transform.Position = new Vector3(3, 0, -0.45f);
        s.Engine.Step(1f / 60f);
        float pushed = Vector3.Distance(ball.Transform.Position, new Vector3(3, 0, 0));
        Assert.True(pushed > 1e-3f, $"the ball was not pushed: {ball.Transform.Position}");
    }

    /// <summary>
    /// A fixed collider moved by code (an agent's capsule walking) keeps its place in the broad phase while it moves a
    /// little, yet still does all a pose setter does: a ball asleep against it wakes at a nudge of a few centimetres
    /// and is pushed away, and after a jump past its room it pushes an awake ball it lands in at the very next step.
    /// </summary>
    [Theory]
    [InlineData(-0.52f, 0.02f, true, 10)]
    [InlineData(1.5f, 2.4f, false, 1)]
    public void FixedCapsule_MovedByCode_PushesTheBallItMovesInto(float ballX, float move, bool ballAsleep, int pushSteps)
    {
        var s = new PhysicsScene();
        s.Physics.Gravity = Vector3.Zero;
        var walker = s.Capsule(new Vector3(-1.1f, 0, 0), 0.3f, 1.8f, name: "walker");
        var ball = s.Sphere(new Vector3(ballX, 0, 0), 0.3f, name: "ball");
        var body = ball.SceneObject.AddComponent<RigidBody>();
        for (int i = 0; i < 5 || (ballAsleep && !body.IsSleeping && i < 600); i++) s.Engine.Step(1f / 60f);
        Assert.Equal(ballAsleep, body.IsSleeping);
        float restX = ball.Transform.Position.X;

        walker.Transform.Position += new Vector3(move, 0, 0);
        s.Engine.Step(1f / 60f);
        Assert.False(body.IsSleeping, "the ball touched by the moved capsule should be awake");
        for (int i = 1; i < pushSteps; i++) s.Engine.Step(1f / 60f);
        Assert.True(ball.Transform.Position.X > restX + 1e-4f, $"the ball was not pushed: {ball.Transform.Position}");
    }
}
