using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Attack;

/// <summary>
/// The shared agent fixture set up for fights: an open floor with a baked mesh (walls are added before
/// <see cref="Bake"/>), a hostile target and attackers that look for it with a pulse every second frame and fight it
/// with an <see cref="AttackStateBehaviour"/> that plays the states "Idle", "Run", "Attack" and friends.
/// </summary>
public sealed class AttackFixture
{
    public const string HostileTag = "Player";
    public const float Dt = AgentFixture.Dt;

    public static readonly string[] States =
    {
        "Idle", "Run", "Attack", "Back", "StrafeL", "StrafeR", "Search", "EndSearch", "Return", "Equip", "Unequip",
    };

    public AgentFixture Agents { get; } = new();
    public Engine Engine => Agents.Engine;
    public Scene Scene => Agents.Scene;

    public AttackFixture(float floorSize = 60f)
    {
        Agents.AddFloor(Vector3.Zero, new Vector2(floorSize, floorSize));
    }

    /// <summary>A wall standing on the floor, cut out of the mesh.</summary>
    public SceneObject AddWall(Vector3 baseCenter, Vector3 size) => Agents.AddWall(baseCenter, size);

    public void Bake() => Agents.Bake();

    /// <summary>The target: a capsule 1.8 high and 0.4 in radius with its feet at <paramref name="position"/>.</summary>
    public SceneObject AddTarget(Vector3 position, string name = "Player")
    {
        SceneObject go = Scene.CreateObject(name, position);
        go.Tag = HostileTag;
        go.Layer = Layers.Player;
        CapsuleCollider body = go.AddComponent<CapsuleCollider>();
        body.Radius = 0.4f;
        body.Height = 1.8f;
        body.Center = new Vector3(0f, 0.9f, 0f);
        return go;
    }

    /// <summary>
    /// An agent at <paramref name="position"/> facing <paramref name="yawDegrees"/> (0 = +z) that starts in alert
    /// and attacks what it sees with one half-second attack; <paramref name="configure"/> sets the rest before the
    /// editor's validation runs.
    /// </summary>
    public (VantorAI agent, AttackStateBehaviour attack) AddAttacker(Vector3 position, float yawDegrees = 0f,
        Action<AttackStateBehaviour>? configure = null)
    {
        VantorAI agent;
        AttackStateBehaviour attack;
        using (Scene.DeferLifecycle())
        {
            agent = Agents.AddWalker(position, 0f, States);
            agent.Transform.Rotation = MathX.Euler(0f, yawDegrees, 0f);
            agent.useAlertStateOnAwake = true;
            AgentFixture.WatchForPlayer(agent, HostileTag);

            attack = agent.SceneObject.AddComponent<AttackStateBehaviour>();
            agent.attackStateBehaviour = attack;
            attack.idleAnim = "Idle";
            attack.moveAnim = "Run";
            attack.moveBackwardsAnim = "Back";
            attack.leftStrafeAnim = "StrafeL";
            attack.rightStrafeAnim = "StrafeR";
            attack.searchPointAnim = "Search";
            attack.endSearchAnim = "EndSearch";
            attack.returnPatrolAnim = "Return";
            attack.equipAnim = "Equip";
            attack.unEquipAnim = "Unequip";
            attack.attacks.Add(new Attacks("Attack", 0.5f, 0.1f));
            configure?.Invoke(attack);
            agent.OnEdited();
            attack.OnEdited();
        }
        return (agent, attack);
    }

    public void Step(int frames = 1) => Agents.Step(frames);

    public void RunFor(float seconds) => Agents.Step((int)MathF.Round(seconds / Dt));

    public bool StepUntil(Func<bool> done, float seconds) => Agents.StepUntil(done, seconds);

    /// <summary>Horizontal distance between two points.</summary>
    public static float Flat(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
