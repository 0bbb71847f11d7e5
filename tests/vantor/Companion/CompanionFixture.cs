using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Companion;

/// <summary>
/// The shared agent fixture on an open floor with a baked mesh: a player capsule to accompany, moved by setting its
/// position, and companions that follow it walking from 5 m and running beyond 8 m.
/// </summary>
public sealed class CompanionFixture
{
    public const float Dt = AgentFixture.Dt;

    public static readonly string[] States = { "Idle", "Walk", "Run", "Stay", "Look", "Stroll" };

    public AgentFixture Agents { get; } = new();
    public Engine Engine => Agents.Engine;
    public Scene Scene => Agents.Scene;
    public SceneObject Player { get; }

    public static readonly Vector3 PlayerStart = new(2f, 0f, 3f);

    public CompanionFixture(bool bake = true)
    {
        Agents.AddFloor(Vector3.Zero, new Vector2(80f, 80f));
        if (bake) Agents.Bake();
        // Off the world's origin, which stands for no point.
        Player = Scene.CreateObject("Player", PlayerStart);
        Player.Tag = "Player";
        Player.Layer = Layers.Player;
        CapsuleCollider body = Player.AddComponent<CapsuleCollider>();
        body.Radius = 0.4f;
        body.Height = 1.8f;
        body.Center = new Vector3(0f, 0.9f, 0f);
    }

    /// <summary>A companion of the player standing <paramref name="offset"/> from the player's start, in normal.</summary>
    public (VantorAI agent, CompanionBehaviour companion) AddCompanion(Vector3 offset, Action<VantorAI, CompanionBehaviour>? configure = null)
    {
        VantorAI agent;
        CompanionBehaviour companion;
        using (Scene.DeferLifecycle())
        {
            agent = Agents.AddWalker(PlayerStart + offset, 0f, States);
            agent.useNormalStateOnAwake = true;
            agent.companionMode = true;
            agent.companionTo = Player.Transform;
            companion = agent.SceneObject.AddComponent<CompanionBehaviour>();
            agent.companionBehaviour = companion;
            companion.idleAnim = "Idle";
            companion.walkAnim = "Walk";
            companion.runAnim = "Run";
            companion.stayPutAnim = "Stay";
            companion.wanderMoveAnim = "Stroll";
            configure?.Invoke(agent, companion);
            agent.OnEdited();
        }
        return (agent, companion);
    }

    public void Step(int frames = 1) => Agents.Step(frames);

    public bool StepUntil(Func<bool> done, float seconds) => Agents.StepUntil(done, seconds);

    public static float Flat(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
