using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests;

/// <summary>
/// A seeded engine with an empty scene, stepped with a fixed frame time, and helpers to put agents into it.
/// </summary>
public sealed class AgentFixture
{
    public const float Dt = 1f / 60f;

    public Engine Engine { get; }
    public Scene Scene { get; }

    /// <summary>Every behaviour call of every recording behaviour, in order, as "Open:name", "Main:name", "Close:name".</summary>
    public List<string> Calls { get; } = new();

    public AgentFixture(int seed = 7)
    {
        Engine = new Engine(new EngineOptions { Seed = seed, SettingsPath = "" });
        Scene = Engine.NewScene();
    }

    /// <summary>Walkable surfaces, obstacles and links of the level; <see cref="Bake"/> turns them into the scene's mesh.</summary>
    public NavMeshBuilder Nav { get; } = new();

    /// <summary>A floor: walkable in the mesh (unless <paramref name="walkable"/> is false) and a ground collider whose top is at <paramref name="center"/>.</summary>
    public SceneObject AddFloor(Vector3 center, Vector2 size, bool walkable = true)
    {
        if (walkable) Nav.AddFloor(center, size);
        SceneObject floor = Scene.CreateObject("Floor", center - new Vector3(0, 0.05f, 0));
        floor.Layer = Layers.Ground;
        floor.AddComponent<BoxCollider>().Size = new Vector3(size.X, 0.1f, size.Y);
        return floor;
    }

    /// <summary>A box on the obstacle layer standing on the ground at <paramref name="baseCenter"/>; cut out of the mesh unless <paramref name="inMesh"/> is false.</summary>
    public SceneObject AddWall(Vector3 baseCenter, Vector3 size, bool inMesh = true)
    {
        Vector3 center = baseCenter + new Vector3(0, size.Y / 2f, 0);
        if (inMesh) Nav.AddBox(center, size, Quaternion.Identity, walkable: false, obstacle: true);
        SceneObject wall = Scene.CreateObject("Wall", center);
        wall.Layer = Layers.Obstacle;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    public void Bake() => Scene.Navigation.SetMesh(Nav.Build());

    /// <summary>An agent with the components it requires: navigation agent, capsule, audio source and an animator with <paramref name="states"/>.</summary>
    public VantorAI AddWalker(Vector3 position, float rootSpeed = 0f, params string[] states)
    {
        VantorAI agent = AddAgent("Walker", position);
        agent.SceneObject.Layer = Layers.Enemy;
        agent.SceneObject.AddComponent<NavAgent>();
        CapsuleCollider capsule = agent.SceneObject.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 1, 0);
        agent.SceneObject.AddComponent<AudioSource>();
        AddAnimator(agent, rootSpeed, states);
        return agent;
    }

    /// <summary>The agent sees objects tagged <paramref name="hostileTag"/> on the player's layer as hostiles, looking every frame.</summary>
    public static void WatchForPlayer(VantorAI agent, string hostileTag = "Player")
    {
        agent.vision.hostileTags.Add(hostileTag);
        agent.vision.hostileAndAlertLayers = LayerMask.FromLayers(Layers.Player);
        agent.vision.pulseRate = 1;
    }

    /// <summary>A normal-state patrol behaviour assigned to the agent, which starts in normal.</summary>
    public NormalStateBehaviour AddPatrol(VantorAI agent)
    {
        NormalStateBehaviour patrol = agent.SceneObject.AddComponent<NormalStateBehaviour>();
        agent.normalStateBehaviour = patrol;
        agent.useNormalStateOnAwake = true;
        return patrol;
    }

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="seconds"/> pass; whether it held.</summary>
    public bool StepUntil(Func<bool> done, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            Engine.Step(Dt);
        }
        return done();
    }

    /// <summary>An agent object (not yet started: the first frame comes with the first step).</summary>
    public VantorAI AddAgent(string name = "Agent", Vector3 position = default)
    {
        SceneObject go = Scene.CreateObject(name, position);
        return go.AddComponent<VantorAI>();
    }

    /// <summary>A recording behaviour on the agent's object, named for the call log.</summary>
    public RecordingBehaviour AddBehaviour(VantorAI agent, string name)
    {
        RecordingBehaviour b = agent.SceneObject.AddComponent<RecordingBehaviour>();
        b.label = name;
        b.calls = Calls;
        return b;
    }

    /// <summary>
    /// An animator on the agent's object with one-second looping states; a name "2.Aim" puts the state Aim on
    /// layer 2. Clips move the root forward at <paramref name="rootSpeed"/> metres per second.
    /// </summary>
    public Animator AddAnimator(VantorAI agent, float rootSpeed = 0f, params string[] states)
    {
        var controller = new AnimatorController("agent");
        controller.AddLayer("Base Layer");
        foreach (string entry in states)
        {
            int layer = 0;
            string name = entry;
            int stop = entry.IndexOf('.');
            if (stop > 0 && int.TryParse(entry.AsSpan(0, stop), out int parsed))
            {
                layer = parsed;
                name = entry.Substring(stop + 1);
            }
            while (controller.Layers.Count <= layer) controller.AddLayer("layer " + controller.Layers.Count);
            var clip = new AnimationClip(name, 1f, true) { RootVelocity = new Vector3(0, 0, rootSpeed) };
            controller.Layers[layer].AddState(name, clip);
        }
        Animator animator = agent.SceneObject.GetComponent<Animator>() ?? agent.SceneObject.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(Dt);
    }

    /// <summary>The calls recorded since the last <see cref="TakeCalls"/>.</summary>
    public string[] TakeCalls()
    {
        string[] taken = Calls.ToArray();
        Calls.Clear();
        return taken;
    }
}

/// <summary>A behaviour that records its calls and can run an action inside one of them.</summary>
public sealed class RecordingBehaviour : VantorBehaviour
{
    public string label = "";
    public List<string>? calls;
    public Action? onOpen, onMain, onClose;

    public override void Open()
    {
        calls?.Add("Open:" + label);
        onOpen?.Invoke();
    }

    public override void Main()
    {
        calls?.Add("Main:" + label);
        onMain?.Invoke();
    }

    public override void Close()
    {
        calls?.Add("Close:" + label);
        onClose?.Invoke();
    }
}
