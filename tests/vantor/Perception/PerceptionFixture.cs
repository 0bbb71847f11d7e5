using System.Numerics;
using Tessar.Platform;
using VantorAISpace;

namespace VantorAISpace.Tests.Perception;

/// <summary>
/// The shared agent fixture plus what seeing needs: a floor, hostiles with body capsules, walls, and watching agents
/// configured to look for the "Player" tag on the player layer, with a pulse every second frame.
/// </summary>
public sealed class PerceptionFixture
{
    public const string HostileTag = "Player";

    public AgentFixture Agents { get; }
    public Engine Engine => Agents.Engine;
    public Scene Scene => Agents.Scene;

    public PerceptionFixture(int seed = 7)
    {
        Agents = new AgentFixture(seed);
        // Ground for the sight levels and the drop of points to the ground; walkable only where a test bakes a mesh.
        Agents.AddFloor(Vector3.Zero, new Vector2(200f, 200f), walkable: false);
    }

    /// <summary>A walkable patch of the navigation mesh (bake with <see cref="AgentFixture.Bake"/>).</summary>
    public void AddWalkable(Vector3 center, Vector2 size) => Agents.Nav.AddFloor(center, size);

    /// <summary>A standing hostile: a capsule 1.8 high with its feet at <paramref name="position"/>.</summary>
    public SceneObject AddHostile(Vector3 position, string name = "Player", string tag = HostileTag, int layer = Layers.Player)
    {
        SceneObject go = Scene.CreateObject(name, position);
        go.Tag = tag;
        go.Layer = layer;
        CapsuleCollider body = go.AddComponent<CapsuleCollider>();
        body.Radius = 0.4f;
        body.Height = 1.8f;
        body.Center = new Vector3(0f, 0.9f, 0f);
        return go;
    }

    /// <summary>A small box-shaped object (a marker, an alert object) centred at <paramref name="center"/>.</summary>
    public SceneObject AddBox(Vector3 center, Vector3 size, string name, string tag, int layer)
    {
        SceneObject go = Scene.CreateObject(name, center);
        go.Tag = tag;
        go.Layer = layer;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A hostile ball of <paramref name="radius"/> centred at <paramref name="center"/>: its point nearest the eye lies on the line to its centre.</summary>
    public SceneObject AddBall(Vector3 center, float radius = 0.25f, string tag = HostileTag)
    {
        SceneObject go = Scene.CreateObject("Ball", center);
        go.Tag = tag;
        go.Layer = Layers.Player;
        go.AddComponent<SphereCollider>().Radius = radius;
        return go;
    }

    public SceneObject AddWall(Vector3 center, Vector3 size) => AddBox(center, size, "Wall", "Untagged", Layers.Obstacle);

    /// <summary>
    /// An agent at <paramref name="position"/> facing <paramref name="yawDegrees"/> (0 = +z) with a body capsule on the
    /// enemy layer, looking for hostiles; validated as the editor would. It starts in normal on its first frame.
    /// </summary>
    public VantorAI AddWatcher(Vector3 position, float yawDegrees = 0f, Action<VantorAI>? configure = null)
    {
        VantorAI agent;
        using (Scene.DeferLifecycle())
        {
            agent = Agents.AddAgent("Watcher", position);
            SceneObject go = agent.SceneObject;
            go.Layer = Layers.Enemy;
            go.Transform.Rotation = MathX.Euler(0f, yawDegrees, 0f);
            if (go.GetComponent<CapsuleCollider>() == null)
            {
                CapsuleCollider body = go.AddComponent<CapsuleCollider>();
                body.Radius = 0.4f;
                body.Height = 1.8f;
                body.Center = new Vector3(0f, 0.9f, 0f);
            }
            agent.useNormalStateOnAwake = true;
            AgentFixture.WatchForPlayer(agent, HostileTag);
            configure?.Invoke(agent);
            agent.OnEdited();
        }
        return agent;
    }

    public void Step(int frames = 1) => Agents.Step(frames);

    /// <summary>Steps until <paramref name="agent"/> has run <paramref name="pulses"/> more vision pulses (at most 2000 frames).</summary>
    public void RunPulses(VantorAI agent, int pulses)
    {
        int target = agent.VisionPulseCount + pulses;
        for (int i = 0; i < 2000 && agent.VisionPulseCount < target; i++) Step();
    }
}
