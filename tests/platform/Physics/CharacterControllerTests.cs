/*
 * Tests CharacterController.Move against floors, walls, ledges, ramps and triggers. Walker creates
 * the character and Settle presses it down until it stands; the tests then make many small moves
 * and check position, IsGrounded and Flags. Most moves include a little downward motion to keep
 * contact with the ground, and the ramp test leaves it out on purpose.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

public class CharacterControllerTests
{
    private static CharacterController Walker(PhysicsScene s, Vector3 feet)
    {
        var obj = s.Scene.CreateObject("walker", feet);
        var controller = obj.AddComponent<CharacterController>();
        // Lifts the capsule by 1 so that the object's position marks the feet, which is why
        // standing on the floor reads as y = 0.
        controller.Center = new Vector3(0, 1, 0);
        return controller;
    }

    private static void Settle(CharacterController c)
    {
        // Ten moves of 0.2 reach at most 2 down, so the start may not be higher than that above
        // the ground.
        for (int i = 0; i < 10; i++) c.Move(new Vector3(0, -0.2f, 0));
    }

    [Fact]
    public void Move_OntoTheFloor_StopsOnItAndIsGrounded()
    {
        var s = new PhysicsScene();
        s.Floor();
        var c = Walker(s, new Vector3(0, 1, 0));
        Assert.False(c.IsGrounded);
        Settle(c);
        Assert.True(c.IsGrounded);
        Assert.Equal(0f, c.Transform.Position.Y, 1);
        Assert.True(c.Transform.Position.Y >= 0f);
    }

    [Fact]
    public void Move_IntoAWall_StopsAtItAndSlidesAlongIt()
    {
        var s = new PhysicsScene();
        s.Floor();
        s.Box(new Vector3(0, 1, 3), new Vector3(10, 2, 1), name: "wall");
        var c = Walker(s, Vector3.Zero);
        Settle(c);

        for (int i = 0; i < 40; i++) c.Move(new Vector3(0.1f, -0.05f, 0.1f));

        // Wall face at z 2.5, capsule radius 0.5: the centre stays just before z 2; x kept moving.
        Assert.InRange(c.Transform.Position.Z, 1.9f, 2.0f);
        // 40 moves of 0.1 ask for 4 in x, so more than 3.5 means the wall took away almost none of
        // the sideways motion.
        Assert.True(c.Transform.Position.X > 3.5f, $"slid to {c.Transform.Position}");
        Assert.True(c.IsGrounded);
        Assert.True((c.Flags & CollisionFlags.Sides) != 0);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void Move_AgainstALedge_ClimbsItOnlyUpToTheStepOffset(float ledge, bool climbs)
    {
        var s = new PhysicsScene();
        s.Floor();
        // The ledge's front is at z = 2. A climber gets to about z = 4, while a blocked one stops
        // a radius short at about 1.5, so 2.5 tells them apart.
        s.Box(new Vector3(0, ledge / 2f, 4), new Vector3(10, ledge, 4), name: "ledge");
        var c = Walker(s, Vector3.Zero);
        Settle(c);

        for (int i = 0; i < 40; i++) c.Move(new Vector3(0, -0.05f, 0.1f));

        Assert.Equal(climbs, c.Transform.Position.Z > 2.5f);
        Assert.Equal(climbs ? ledge : 0f, c.Transform.Position.Y, 1);
        Assert.True(c.IsGrounded);
    }

    [Fact]
    public void Move_DownAGentleRamp_StaysOnTheGround()
    {
        var s = new PhysicsScene();
        s.Floor();
        var ramp = s.Box(new Vector3(0, 1, 0), new Vector3(4, 0.2f, 12), name: "ramp");
        ramp.Transform.Rotation = MathX.Euler(15, 0, 0);
        var c = Walker(s, new Vector3(0, 3, -4));
        Settle(c);
        Assert.True(c.IsGrounded);

        for (int i = 0; i < 30; i++)
        {
            // The ramp falls towards +z, about 0.027 per move, but the move has no downward part:
            // the controller has to follow the slope by itself.
            c.Move(new Vector3(0, 0, 0.1f));
            Assert.True(c.IsGrounded, $"lost the ground at step {i}, {c.Transform.Position}");
        }
    }

    [Fact]
    public void Move_TriggersDoNotBlock_AndTouchingASolidReportsOneContact()
    {
        var s = new PhysicsScene();
        s.Floor();
        var zone = s.Box(new Vector3(0, 1, 2), new Vector3(4, 2, 1), name: "zone");
        zone.IsTrigger = true;
        var crate = s.Box(new Vector3(0, 1, 5), new Vector3(4, 2, 1), name: "crate");
        var c = Walker(s, Vector3.Zero);
        var recorder = new List<Collider>();
        var listener = crate.SceneObject.AddComponent<CollisionListener>();
        Settle(c);

        for (int i = 0; i < 60; i++)
        {
            c.Move(new Vector3(0, -0.05f, 0.1f));
            s.Engine.Step(1 / 50f);
        }

        // The crate's face is at 4.5, less the radius of 0.5. Getting this far also means the zone
        // at z 1.5 to 2.5 was walked through.
        Assert.InRange(c.Transform.Position.Z, 3.9f, 4.0f);
        // The character keeps pushing for many steps after it arrives, yet the contact is reported
        // once and not per step.
        Assert.Equal(1, listener.Count);
    }

    private sealed class CollisionListener : Component
    {
        public int Count;
        protected override void OnCollided(Collision collision)
        {
            if (collision.Collider is CharacterController) Count++;
        }
    }
}
