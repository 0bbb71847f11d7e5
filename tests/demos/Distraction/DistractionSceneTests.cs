/*
 * Clicks on the ground of the distraction demo and checks which guards leave their rounds to look.
 * ClickAt turns a world position into a mouse position and plays a full click through the input,
 * so the scene's own click handling is exercised. The tests then follow the guard's state from
 * distracted back to normal.
 */
using System.Numerics;
using Tessar.Demos.Distraction;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Tests.Distraction;

public class DistractionSceneTests
{
    private readonly Engine engine = DemoEngine.Load(DistractionScene.Name, 5);

    public DistractionSceneTests()
    {
        engine.RunFrames(2);
    }

    private VantorAI Guard(string name) => engine.Scene.Find(name)!.GetComponent<VantorAI>()!;

    /// <summary>Points the mouse at a spot on the ground and clicks there.</summary>
    private void ClickAt(Vector3 ground)
    {
        Camera camera = Camera.Main(engine.Scene)!;
        Vector3 screen = camera.WorldToScreenPoint(ground);
        engine.Input.MousePosition = new Vector2(screen.X, screen.Y);
        // The pointer gets a frame at its new place before the button goes down, and the button is
        // held for one frame so that the press is seen.
        engine.RunFrames(1);
        engine.Input.SetMouseButton(0, true);
        engine.RunFrames(1);
        engine.Input.SetMouseButton(0, false);
    }

    [Fact]
    public void Click_NearAGuard_ItGoesToLookAndReturnsToItsRounds()
    {
        VantorAI guard = Guard("Guard West");
        Vector3 spot = guard.Transform.Position + new Vector3(3f, 0f, 0f);

        ClickAt(spot);

        Assert.Equal(VantorAI.State.distracted, guard.state);
        Assert.True(Flat(engine.Scene.Find("Noise Maker")!.Transform.Position, spot) < 0.3f);
        bool looked = false;
        // Runs for at most 25 seconds and stops once the guard is no longer distracted. Being near
        // the spot in a single frame is enough, as the flag is never cleared.
        for (int i = 0; i < 60 * 25 && guard.state == VantorAI.State.distracted; i++)
        {
            engine.RunFrames(1);
            looked |= Flat(guard.Transform.Position, spot) < 2f;
        }
        Assert.True(looked);
        Assert.Equal(VantorAI.State.normal, guard.state);
    }

    [Fact]
    public void Click_PriorityMode_OnlyTheHighestInReachGoes()
    {
        VantorAI west = Guard("Guard West"), centre = Guard("Guard Centre");
        // The midpoint is equally far from both guards, so distance cannot decide which of them
        // goes.
        Vector3 spot = (west.Transform.Position + centre.Transform.Position) / 2f;
        engine.Input.Press(Key.T);
        engine.RunFrames(1);
        engine.Input.Release(Key.T);

        ClickAt(spot);

        Assert.Equal(VantorAI.State.distracted, centre.state);
        Assert.Equal(VantorAI.State.normal, west.state);
    }

    /// <summary>
    /// Distance on the ground plane; height is ignored, so an offset in Y does not count.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
