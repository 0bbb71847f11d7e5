/*
 * Checks that a ray through a screen pixel finds the right agent and that stepping through the
 * agents keeps its order. xUnit builds a new instance for each test case, so the constructor's
 * engine, camera, three agents, wall and trigger zone are fresh each time. The pick test turns a
 * world point into a pixel, the pixel into a ray with ScreenRay, and the ray into an agent with
 * AgentPicker. A second test holds ScreenRay against the camera's own ray, and the last one calls
 * Next.
 */
using System.Numerics;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.App.Tests.Inspector;

/// <summary>Picking an agent with the ray through a screen pixel of the view, and cycling through the agents.</summary>
public class AgentPickerTests
{
    private readonly Engine engine = new(new EngineOptions { Seed = 1, SettingsPath = "" });
    private readonly Scene scene;
    private readonly Camera camera;
    private readonly VantorAI near, far, hidden;

    public AgentPickerTests()
    {
        scene = engine.NewScene();
        engine.Screen.Width = 1280;
        engine.Screen.Height = 720;
        SceneObject eye = scene.CreateObject("Camera", new Vector3(0f, 1.5f, -10f));
        camera = eye.AddComponent<Camera>();
        near = AddAgent("Near", new Vector3(-2f, 0f, 0f));
        far = AddAgent("Far", new Vector3(3f, 0f, 8f));
        hidden = AddAgent("Hidden", new Vector3(0f, 0f, 10f));
        // The wall spans x from -0.75 to 0.75 and y from 0 to 2. The ray from the eye at (0, 1.5,
        // -10) to (0, 1, 10) reaches z = 5 at height 1.125, so it meets the wall before the hidden
        // agent.
        SceneObject wall = scene.CreateObject("Wall", new Vector3(0f, 1f, 5f));
        wall.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 2f, 0.3f);
        // The zone lies across the line to the near agent: that ray enters it at z = -3.5, near x
        // = -1.3. It must stay a trigger, or it would be a second wall and the first aim would
        // find nothing.
        SceneObject zone = scene.CreateObject("Zone", new Vector3(-2f, 1f, -3f));
        BoxCollider trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(2f, 2f, 1f);
        trigger.IsTrigger = true;
        engine.Step(1f / 60f);
    }

    private VantorAI AddAgent(string name, Vector3 position)
    {
        SceneObject body = scene.CreateObject(name, position);
        CapsuleCollider capsule = body.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1f, 0f);
        // A limb on a child object counts as the agent too.
        SceneObject arm = scene.CreateObject(name + " arm", position + new Vector3(0.6f, 1.4f, 0f), body.Transform);
        // For the near agent the arm is centred at x = -1.4 and reaches from -1.65 to -1.15, so
        // the aim at x = -1.3 falls on it.
        arm.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.15f, 0.15f);
        return body.AddComponent<VantorAI>();
    }

    public static TheoryData<string, Vector3, string?> Aims => new()
    {
        { "the near agent's body, through a trigger zone", new Vector3(-2f, 1f, 0f), "Near" },
        { "the far agent's body", new Vector3(3f, 1f, 8f), "Far" },
        { "the near agent's arm on a child object", new Vector3(-1.3f, 1.4f, 0f), "Near" },
        { "an agent behind a wall", new Vector3(0f, 1f, 10f), null },
        { "the empty sky", new Vector3(-6f, 8f, 20f), null },
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void Pick_RayThroughThePixelOfAPoint_FindsTheAgentThere(string what, Vector3 aimedAt, string? expected)
    {
        Vector3 screen = camera.WorldToScreenPoint(aimedAt);
        Ray ray = ScreenRay.Through(camera.Transform.Position, camera.Transform.Forward, camera.Transform.Up,
            camera.FieldOfView, engine.Screen.Width, engine.Screen.Height, new Vector2(screen.X, screen.Y));

        VantorAI? picked = new AgentPicker().Pick(scene, ray);

        // A miss gives null on both sides, so the two rows that expect null pass only when nothing
        // is picked.
        Assert.True(expected == picked?.Name, $"aiming at {what} picked {picked?.Name ?? "nothing"}");
    }

    [Fact]
    public void ScreenRay_MatchesTheCamerasOwnRayThroughAnyPixel()
    {
        // The angles are in radians. Yaw and pitch together tilt the up vector as well, so a ray
        // built on world axes would not match.
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0f);
        foreach (Vector2 pixel in new[] { new Vector2(0f, 0f), new Vector2(1280f, 720f), new Vector2(900f, 130f) })
        {
            Ray expected = camera.ScreenPointToRay(pixel);
            Ray actual = ScreenRay.Through(camera.Transform.Position, camera.Transform.Forward, camera.Transform.Up,
                camera.FieldOfView, 1280, 720, pixel);
            Assert.True(Vector3.Distance(expected.Direction, actual.Direction) < 1e-4f, $"pixel {pixel}");
        }
    }

    [Fact]
    public void Next_CyclesThroughLiveAgentsInCreationOrderAndSkipsInactiveOnes()
    {
        // With the far agent off, the order is near, hidden and back to near; null asks for the
        // first one.
        far.SceneObject.SetActive(false);
        Assert.Same(near, AgentPicker.Next(scene, null));
        Assert.Same(hidden, AgentPicker.Next(scene, near));
        Assert.Same(near, AgentPicker.Next(scene, hidden));
    }
}
