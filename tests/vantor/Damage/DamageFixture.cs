using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Damage;

/// <summary>
/// The shared agent fixture on a baked 40 × 40 floor, with agents that carry a hit behaviour and, on request, a small
/// ragdoll: hips and chest bodies joined by a ball socket, a hand riding on the chest, all on the ragdoll layer.
/// </summary>
public sealed class DamageFixture
{
    public const string HitA = "HitA";
    public const string HitB = "HitB";
    public const string Die = "Die";

    public AgentFixture Agents { get; } = new();
    public Engine Engine => Agents.Engine;
    public Scene Scene => Agents.Scene;

    /// <param name="floor">Lay the 40 × 40 floor; without it the test lays its own.</param>
    public DamageFixture(bool floor = true)
    {
        if (floor) Agents.AddFloor(Vector3.Zero, new Vector2(40f, 40f));
    }

    public void Bake() => Agents.Bake();

    public void Step(int frames = 1) => Agents.Step(frames);

    public void RunFor(float seconds) => Agents.Step((int)MathF.Ceiling(seconds / AgentFixture.Dt));

    /// <summary>
    /// An agent with a navigation agent, a capsule, an audio source, an animator with idle, two hit and a death state,
    /// a <see cref="HitStateBehaviour"/> with two hit animations of <paramref name="hitDuration"/> seconds, and the death
    /// animation, and recording behaviours for alert, attack and going to cover. Not started yet.
    /// </summary>
    public (VantorAI agent, HitStateBehaviour hit) AddAgent(Vector3 position, float hitDuration = 0.5f, string name = "Walker")
    {
        VantorAI agent = Agents.AddWalker(position, 0f, "Idle", HitA, HitB, Die);
        agent.SceneObject.Name = name;
        HitStateBehaviour hit = agent.SceneObject.AddComponent<HitStateBehaviour>();
        hit.hitAnims.Add(new HitData(HitA, hitDuration));
        hit.hitAnims.Add(new HitData(HitB, hitDuration));
        agent.hitStateBehaviour = hit;
        agent.deathAnim = Die;
        agent.alertStateBehaviour = Agents.AddBehaviour(agent, name + " alert");
        agent.attackStateBehaviour = Agents.AddBehaviour(agent, name + " attack");
        agent.goingToCoverBehaviour = Agents.AddBehaviour(agent, name + " cover");
        return (agent, hit);
    }

    /// <summary>Adds the small ragdoll under <paramref name="agent"/> and sets its hip bone.</summary>
    public Ragdoll AddRagdoll(VantorAI agent)
    {
        var rig = new Ragdoll(Scene, agent.Transform);
        agent.hipBone = rig.Hips.Transform;
        return rig;
    }

    /// <summary>Replaces the agent's animation manager (after its first frame) with one that records every request.</summary>
    public static RecordingAnimationManager RecordAnimations(VantorAI agent)
    {
        var recorder = new RecordingAnimationManager(agent);
        agent.animManager = recorder;
        return recorder;
    }

    public int WarningsContaining(string text)
    {
        int n = 0;
        foreach (LogEntry entry in Engine.Log.Entries)
            if (entry.Level == LogLevel.Warning && entry.Text.Contains(text)) n++;
        return n;
    }
}

/// <summary>Hips (10 kg) and chest (8 kg) bodies joined by a ball socket, a hand collider riding on the chest.</summary>
public sealed class Ragdoll
{
    public readonly RigidBody Hips;
    public readonly RigidBody Chest;
    public readonly BoxCollider HipsCollider, ChestCollider, HandCollider;

    public static readonly Vector3 HipsRest = new(0f, 1f, 0f);
    public static readonly Vector3 ChestRest = new(0f, 0.45f, 0f);
    public static readonly Vector3 HandRest = new(0.3f, 0.1f, 0f);

    public Ragdoll(Scene scene, Transform root)
    {
        (Hips, HipsCollider) = Bone(scene, "Hips", root, HipsRest, 10f);
        (Chest, ChestCollider) = Bone(scene, "Chest", Hips.Transform, ChestRest, 8f);
        var socket = Chest.SceneObject.AddComponent<BallSocketJoint>();
        socket.ConnectedBody = Hips;

        SceneObject hand = scene.CreateObject("Hand", Chest.Transform);
        hand.Layer = Layers.Ragdoll;
        hand.Transform.LocalPosition = HandRest;
        HandCollider = hand.AddComponent<BoxCollider>();
        HandCollider.Size = new Vector3(0.1f, 0.1f, 0.1f);
    }

    private static (RigidBody, BoxCollider) Bone(Scene scene, string name, Transform parent, Vector3 local, float mass)
    {
        SceneObject bone = scene.CreateObject(name, parent);
        bone.Layer = Layers.Ragdoll;
        bone.Transform.LocalPosition = local;
        BoxCollider box = bone.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.35f, 0.3f, 0.2f);
        box.Center = new Vector3(0f, 0.15f, 0f);
        box.IsTrigger = true;
        RigidBody body = bone.AddComponent<RigidBody>();
        body.Mass = mass;
        return (body, box);
    }

    public IEnumerable<RigidBody> Bodies
    {
        get
        {
            yield return Hips;
            yield return Chest;
        }
    }
}

/// <summary>An animation manager that records every request: "name" or "name!" when overplayed.</summary>
public sealed class RecordingAnimationManager : AnimationManager
{
    public List<string> Requests { get; } = new();

    public RecordingAnimationManager(VantorAI agent) : base(agent.anim, agent)
    {
    }

    public override void Play(string? state, float time, bool overplay = false)
    {
        Requests.Add(overplay ? state + "!" : state ?? string.Empty);
        base.Play(state, time, overplay);
    }

    public int Count(string request)
    {
        int n = 0;
        foreach (string r in Requests)
            if (r == request) n++;
        return n;
    }
}
