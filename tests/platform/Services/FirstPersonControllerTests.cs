/*
 * Walks, jumps and turns a first-person player in a small yard, driven by simulated keys and mouse
 * or directly by code, and compares where it ends up with its speeds and limits. Yard builds the
 * player and lets it settle for half a second before a test begins. Yaw 0 faces +Z and yaw 90
 * faces +X, and most walks last one second, so the distance covered equals the speed.
 */
using System.Numerics;
using Tessar.Platform;
using Tessar.Platform.Tests.Core;

namespace Tessar.Platform.Tests.Services;

public class FirstPersonControllerTests
{
    /// <summary>A player standing on a large floor (top at y = 0), its camera at eye height.</summary>
    private sealed class Yard
    {
        /// <summary>
        /// Without a floor the player is already falling when the constructor returns.
        /// </summary>
        public Yard(bool floor = true)
        {
            Engine = TestEngine.Create();
            var scene = Engine.Scene;
            if (floor)
            {
                var ground = scene.CreateObject("floor", new Vector3(0, -0.5f, 0)).AddComponent<BoxCollider>();
                ground.Size = new Vector3(200, 1, 200);
            }
            // Starts slightly above the floor and drops onto it while the yard settles.
            var player = scene.CreateObject("player", new Vector3(0, 0.05f, 0));
            var view = scene.CreateObject("camera", player.Transform);
            view.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
            // Holds back the lifecycle calls of the new components until the body is sized and the
            // view is set, so that they start with the final values.
            using (scene.DeferLifecycle())
            {
                Body = player.AddComponent<CharacterController>();
                Body.Radius = 0.4f;
                Body.Height = 1.8f;
                // Half the height, which puts the bottom of the body at the object's own position:
                // 0.9 - 1.8 / 2 = 0.
                Body.Center = new Vector3(0, 0.9f, 0);
                Controller = player.AddComponent<FirstPersonController>();
                Controller.View = view.Transform;
            }
            Controller.OnJumped.AddListener(() => Jumps++);
            Controller.OnLanded.AddListener(() => Landings++);
            View = view.Transform;
            // The listeners are already attached, so the drop onto the floor may count as a
            // landing.
            Engine.RunFor(0.5f);
        }

        public Engine Engine { get; }
        public CharacterController Body { get; }
        public FirstPersonController Controller { get; }
        public Transform View { get; }
        public Transform Player => Controller.Transform;
        public int Jumps;
        public int Landings;
    }

    [Fact]
    public void Standing_StaysOnTheFloor()
    {
        var yard = new Yard();

        Assert.True(yard.Controller.IsGrounded);
        Assert.InRange(yard.Player.Position.Y, -0.01f, 0.05f);
    }

    /// <summary>
    /// Two keys together must not add up to a faster walk: W and D give 0.7071 on each axis, a
    /// direction of length one.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { Key.W }, 0f, 1f)]
    [InlineData(90f, new[] { Key.W }, 1f, 0f)]
    [InlineData(0f, new[] { Key.D }, 1f, 0f)]
    [InlineData(0f, new[] { Key.S }, 0f, -1f)]
    [InlineData(0f, new[] { Key.W, Key.D }, 0.7071f, 0.7071f)]
    public void Keys_WalkRelativeToTheFacing_AtWalkSpeed(float yaw, Key[] keys, float x, float z)
    {
        var yard = new Yard();
        yard.Controller.Yaw = yaw;
        var start = yard.Player.Position;

        foreach (var key in keys) yard.Engine.Input.Press(key);
        yard.Engine.RunFor(1f);

        var moved = yard.Player.Position - start;
        // One second at 4.5 units per second; on the diagonal that is 4.5 * 0.7071, about 3.18 on
        // each axis.
        Assert.Equal(4.5f * x, moved.X, 1);
        Assert.Equal(4.5f * z, moved.Z, 1);
        Assert.True(yard.Controller.IsGrounded);
    }

    [Fact]
    public void Sprint_MovesFaster()
    {
        var yard = new Yard();
        yard.Engine.Input.Press(Key.W);
        yard.Engine.Input.Press(Key.LeftShift);

        yard.Engine.RunFor(1f);

        // Shift raises the speed from 4.5 to 7 units per second.
        Assert.Equal(7f, yard.Player.Position.Z, 1);
    }

    [Fact]
    public void Jump_RisesToItsHeight_AndLandsOnce()
    {
        var yard = new Yard();
        float peak = 0f;
        // Settling may have counted a landing already, so the jump's own landing is measured as a
        // difference.
        int landingsBefore = yard.Landings;

        yard.Engine.Input.Tap(Key.Space);
        // Ninety frames are 1.5 s, time enough to go up and come down again.
        for (int i = 0; i < 90; i++)
        {
            yard.Engine.Step(1 / 60f);
            peak = MathF.Max(peak, yard.Player.Position.Y);
        }

        Assert.InRange(peak, 0.95f, 1.25f);
        Assert.Equal(1, yard.Jumps);
        Assert.Equal(1, yard.Landings - landingsBefore);
        Assert.True(yard.Controller.IsGrounded);
    }

    [Fact]
    public void JumpInTheAir_DoesNothing()
    {
        var yard = new Yard(floor: false);

        // Calls the jump directly, so what refuses it is the missing ground and not a key that was
        // not read.
        yard.Controller.Jump();
        yard.Engine.RunFor(0.5f);

        Assert.Equal(0, yard.Jumps);
        Assert.True(yard.Player.Position.Y < -1f);
    }

    [Fact]
    public void Wall_StopsTheWalk()
    {
        var yard = new Yard();
        var wall = yard.Engine.Scene.CreateObject("wall", new Vector3(0, 1, 3)).AddComponent<BoxCollider>();
        wall.Size = new Vector3(10, 2, 1);

        yard.Engine.Input.Press(Key.W);
        yard.Engine.RunFor(2f);

        // The wall's near face is at z = 3 - 0.5 = 2.5 and the body's radius is 0.4, so it stops
        // near 2.1; unhindered it would get to 9.
        Assert.InRange(yard.Player.Position.Z, 1.9f, 2.15f);
    }

    [Fact]
    public void Mouse_TurnsTheBody_AndTiltsTheViewWithinTheLimit()
    {
        var yard = new Yard();
        Assert.True(yard.Engine.Screen.CursorLocked);

        yard.Engine.Input.MouseDelta = new Vector2(100, 0);
        yard.Engine.Step(1 / 60f);
        // A mouse move of 100 to the right turns the body by 12 degrees, which is 0.12 degrees per
        // unit.
        Assert.Equal(12f, yard.Controller.Yaw, 3);
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, MathX.Euler(0, 12, 0)), yard.Player.Forward) < 1e-4f);

        // Far more than the limit allows, so the pitch must stop at 85. A positive delta looks
        // down: forward Y is then -sin 85, about -0.996.
        yard.Engine.Input.MouseDelta = new Vector2(0, 5000);
        yard.Engine.Step(1 / 60f);
        Assert.Equal(85f, yard.Controller.Pitch, 3);
        Assert.True(yard.View.Forward.Y < -0.99f);
    }

    [Fact]
    public void Mouse_DoesNotLookWhileTheCursorIsFree()
    {
        var yard = new Yard();
        // With the cursor free the mouse belongs to menus and the like, so the same move that
        // turned the body by 12 degrees must do nothing.
        yard.Engine.Screen.CursorLocked = false;

        yard.Engine.Input.MouseDelta = new Vector2(100, 0);
        yard.Engine.Step(1 / 60f);

        Assert.Equal(0f, yard.Controller.Yaw, 3);
    }

    [Fact]
    public void Disabling_FreesTheCursor_AndStopsMoving()
    {
        var yard = new Yard();

        yard.Controller.Enabled = false;
        // The key is pressed after disabling, so any walking would show up in Z.
        yard.Engine.Input.Press(Key.W);
        yard.Engine.RunFor(0.5f);

        Assert.False(yard.Engine.Screen.CursorLocked);
        Assert.InRange(yard.Player.Position.Z, -0.01f, 0.01f);
    }

    [Fact]
    public void CodeDrivenInput_MovesWithoutKeys()
    {
        var yard = new Yard();
        yard.Controller.ReadInput = false;

        yard.Controller.MoveInput = new Vector2(0, 1);
        // S would walk towards -Z; ending at +4.5 shows that the key is ignored and that just
        // MoveInput counts.
        yard.Engine.Input.Press(Key.S);
        yard.Engine.RunFor(1f);

        Assert.Equal(4.5f, yard.Player.Position.Z, 1);
    }
    /// <summary>
    /// The limit keeps its value of 85 when given one below 0, above 90 or not a number, and the
    /// pitch of 200 is then clamped to it. The yaw is set to NaN as well, because one such value
    /// would spread into the rotation and each later turn.
    /// </summary>
    [Theory]
    [InlineData(-10f)]
    [InlineData(120f)]
    [InlineData(float.NaN)]
    public void PitchLimit_OutsideZeroToNinety_IsIgnoredAndLookingStillWorks(float limit)
    {
        var yard = new Yard();
        yard.Controller.PitchLimit = limit;
        yard.Controller.Pitch = 200f;
        yard.Controller.Yaw = float.NaN;
        yard.Engine.Step(1f / 60f);

        Assert.Equal(85f, yard.Controller.PitchLimit);
        Assert.Equal(85f, yard.Controller.Pitch);
        Assert.True(float.IsFinite(yard.Controller.Yaw));
        Assert.False(yard.Engine.Log.Contains("threw", LogLevel.Error));
    }
}
