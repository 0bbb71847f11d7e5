using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Links;

/// <summary>
/// Floor A (x -10..0) at height 0 and floor B (x 3..13) at <see cref="FarHeight"/>, joined by one two-way link from
/// (-0.5, 0, 0) to (3.5, FarHeight, 0), the mesh edges for radius 0.5. An agent stands on A at (-1.5, 0, 0) facing
/// +x; its only behaviour walks it every frame to <see cref="Target"/> on floor B.
/// </summary>
internal sealed class CrossingFixture
{
    public const float Dt = AgentFixture.Dt;
    public static readonly Vector3 LinkStart = new(-0.5f, 0f, 0f);

    public readonly AgentFixture F = new();
    public readonly VantorAI Agent;
    public readonly RecordingBehaviour Mover;
    public readonly float FarHeight;
    public Vector3 Target;
    public float MoveSpeed = 3f;

    public CrossingFixture(float farHeight = 0f, NavLinkKind kind = NavLinkKind.Jump, Action<VantorAI>? configure = null)
    {
        FarHeight = farHeight;
        F.AddFloor(new Vector3(-5f, 0f, 0f), new Vector2(10f, 10f));
        F.AddFloor(new Vector3(8f, farHeight, 0f), new Vector2(10f, 10f));
        F.Nav.AddOffMeshLink(LinkStart, LinkEnd, kind: kind);
        F.Bake();
        Target = new Vector3(8f, farHeight, 0f);

        Agent = F.AddWalker(new Vector3(-1.5f, 0f, 0f), 0f, "Jump", "Fall", "Climb", "OverTop", "Walk");
        Agent.Transform.Rotation = MathX.LookRotation(Vector3.UnitX);
        Agent.useOffMeshLinks = true;
        Agent.jumpAnim = "Jump";
        Agent.fallAnim = "Fall";
        Mover = F.AddBehaviour(Agent, "mover");
        Mover.onMain = () => Agent.MoveTo(Target, MoveSpeed, 10f, "Walk", 0.25f, "front", 0f);
        Agent.normalStateBehaviour = Mover;
        Agent.useNormalStateOnAwake = true;
        configure?.Invoke(Agent);
    }

    public Vector3 LinkEnd => new(3.5f, FarHeight, 0f);

    public Vector3 Position => Agent.Transform.Position;

    /// <summary>A ladder on its own layer, standing just past the link start, within reach of an agent about to cross.</summary>
    public SceneObject AddLadder(int layer = 14)
    {
        SceneObject ladder = F.Scene.CreateObject("Ladder", new Vector3(-0.4f, FarHeight * 0.5f, 0f));
        ladder.Layer = layer;
        ladder.AddComponent<BoxCollider>().Size = new Vector3(0.1f, MathF.Max(FarHeight, 1f), 0.6f);
        return ladder;
    }

    /// <summary>Steps until a crossing runs; false if none starts within two seconds.</summary>
    public bool StepUntilCrossing() => F.StepUntil(() => Agent.isCrossingOffMeshLink, 2f);

    /// <summary>The animation the agent asked for last.</summary>
    public string? PlayingState() => Agent.animManager?.currentState;
}
