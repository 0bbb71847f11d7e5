using System.Numerics;
using Tessar.Demos.Sandbox;
using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Agent;

/// <summary>
/// A paved yard with crates, walls and a central block, baked into a navigation mesh, and the agents that patrol it.
/// Serves the "Patrol" demo and the patrol benchmark.
/// </summary>
public static class PatrolLevel
{
    public const float HalfSize = 18f;

    private static readonly Color Paving = new(0.7f, 0.68f, 0.62f);
    private static readonly Color Stone = new(0.55f, 0.54f, 0.52f);
    private static readonly Color Crate = new(0.74f, 0.52f, 0.3f);

    /// <summary>Obstacles as (centre of the base, size).</summary>
    private static readonly (Vector3 at, Vector3 size)[] Obstacles =
    {
        (new Vector3(0f, 0f, 0f), new Vector3(6f, 2.5f, 6f)),
        (new Vector3(-9f, 0f, 3f), new Vector3(0.6f, 1.5f, 8f)),
        (new Vector3(9f, 0f, -4f), new Vector3(8f, 1.5f, 0.6f)),
        (new Vector3(-5f, 0f, -11f), new Vector3(1.2f, 1.2f, 1.2f)),
        (new Vector3(5.5f, 0f, 10f), new Vector3(1.4f, 1.2f, 1.4f)),
        (new Vector3(12f, 0f, 8f), new Vector3(1.1f, 1.1f, 1.1f)),
        (new Vector3(-13f, 0f, -6f), new Vector3(1.3f, 1.3f, 1.3f)),
        (new Vector3(2f, 0f, -13f), new Vector3(3f, 1f, 1f)),
    };

    /// <summary>The yard: floor, obstacles and the baked mesh.</summary>
    public static void BuildYard(Scene scene)
    {
        var nav = new NavMeshBuilder(log: scene.Engine.Log);
        nav.AddFloor(Vector3.Zero, new Vector2(2f * HalfSize, 2f * HalfSize));

        Props.PavedFloor(scene, "Yard", "Yard Floor", 0f, 2f * HalfSize, Paving);

        for (int i = 0; i < Obstacles.Length; i++)
        {
            var (at, size) = Obstacles[i];
            Vector3 center = at + new Vector3(0f, size.Y / 2f, 0f);
            SceneObject box = Props.Box(scene, i < 3 ? "Wall" : "Crate", center, size, i < 3 ? Stone : Crate);
            box.Layer = Layers.Obstacle;
            box.AddComponent<BoxCollider>().Size = size;
            nav.AddBox(center, size, Quaternion.Identity, walkable: false, obstacle: true);
        }

        scene.Navigation.SetMesh(nav.Build());
    }

    /// <summary>Metres per second the "Walk" state's root motion moves an agent by default.</summary>
    public const float RootMotionWalkSpeed = 1.6f;

    /// <summary>Metres per second a patroller's normal-state patrol walks.</summary>
    public const float PatrolSpeed = 2.2f;

    /// <summary>
    /// The humanoid's idle, look-around idle, walk and turns in place (90°/s) as the states "Idle", "Look Around",
    /// "Walk", "Turn Left", "Turn Right" and "Dance". The walk plays at the pace whose stride covers
    /// <paramref name="walkSpeed"/> metres per second, which is also its root motion, so the feet keep up with an
    /// agent that moves that fast.
    /// </summary>
    public static AnimatorController CreateController(float walkSpeed = RootMotionWalkSpeed)
    {
        var controller = new AnimatorController("Patroller");
        AnimatorControllerLayer layer = controller.BaseLayer;
        layer.DefaultState = layer.AddState("Idle", Clip(CharacterClipNames.Idle));
        layer.AddState("Look Around", Clip(CharacterClipNames.IdleLookAround));
        AnimationClip walk = Clip(CharacterClipNames.Walk);
        float stride = walk.RootVelocity.Z;
        layer.AddState("Walk", walk, stride > 0f && walkSpeed > 0f ? walkSpeed / stride : 1f);
        layer.AddState("Turn Left", Clip(CharacterClipNames.TurnLeft));
        layer.AddState("Turn Right", Clip(CharacterClipNames.TurnRight));
        layer.AddState(CharacterClipNames.Dance, Clip(CharacterClipNames.Dance));
        return controller;
    }

    private static AnimationClip Clip(string name) =>
        CharacterClipLibrary.Shared.Find(name) ?? new AnimationClip(name, 1f, true);

    /// <summary>
    /// A patrolling agent standing at <paramref name="position"/>: a humanoid body in <paramref name="color"/>'s
    /// look (<see cref="PatrolLooks.Wearing"/>), the components an agent requires, and a normal-state patrol that
    /// idles with the controller's idles and walks with "Walk".
    /// </summary>
    public static (VantorAI agent, NormalStateBehaviour patrol) CreatePatroller(Scene scene, string name, Vector3 position,
        Color color, AnimatorController controller)
    {
        SceneObject body = scene.CreateObject(name);
        body.Transform.Position = position;
        body.Layer = Layers.Enemy;
        HumanoidAgentBody.Build(body, PatrolLooks.Wearing(name, color), controller, navRadius: 0.5f, navHeight: 2f, capsuleRadius: 0.4f);

        VantorAI agent = body.AddComponent<VantorAI>();
        agent.useNormalStateOnAwake = true;
        NormalStateBehaviour patrol = body.AddComponent<NormalStateBehaviour>();
        agent.normalStateBehaviour = patrol;
        patrol.moveAnim = "Walk";
        patrol.idleAnim = new[] { "Idle", "Look Around" };
        patrol.moveSpeed = PatrolSpeed;
        patrol.idleTime = new Vector2(1.5f, 3.5f);
        patrol.avoidFacingObstacles = true;
        patrol.obstacleLayers = LayerMask.FromLayers(Layers.Obstacle);
        patrol.obstacleRayDistance = 1.2f;
        patrol.obstacleRayOffset = new Vector3(0f, 0.5f, 0f);
        return (agent, patrol);
    }

    /// <summary>Finishes an agent's configuration as the editor would after the designer's edits.</summary>
    public static void Validate(VantorAI agent, NormalStateBehaviour patrol)
    {
        agent.OnEdited();
        patrol.OnEdited();
    }
}
