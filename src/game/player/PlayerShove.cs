using System.Numerics;
using Tessar.Game.Zombies;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Game.Player;

/// <summary>
/// The player's shove (V, or <see cref="Shove"/> from the bot): an arm swings out in front of the view and every
/// zombie within arm's reach in front of the player is knocked flat, away from the player, and gets up a few seconds
/// later. Brutes are too heavy to knock over: they only stagger. A short cooldown follows each shove.
/// </summary>
public sealed class PlayerShove : Component
{
    /// <summary>The eye the shove reaches out from.</summary>
    public Transform? view;

    /// <summary>The arm model under the view that swings; hidden between shoves.</summary>
    public Transform? arm;

    /// <summary>Read the V key; the bot turns this off and calls <see cref="Shove"/>.</summary>
    public bool readInput = true;

    /// <summary>Seconds between two shoves.</summary>
    public float cooldown = 1.2f;

    /// <summary>How far the shove reaches, metres, measured flat from the player.</summary>
    public float reach = 1.9f;

    /// <summary>Half the angle in front of the player that the shove covers, degrees.</summary>
    public float halfAngle = 55f;

    /// <summary>The push on a zombie's hips, newton-seconds: along the shove and upward.</summary>
    public float push = 110f;
    public float lift = 35f;

    /// <summary>Seconds of the arm's swing on screen.</summary>
    public float swingSeconds = 0.3f;

    private static readonly Vector3 ArmRest = new(-0.26f, -0.42f, 0.2f);
    private static readonly Vector3 ArmOut = new(-0.08f, -0.16f, 0.62f);

    private readonly Collider[] found = new Collider[24];
    private readonly List<VantorAI> shoved = new(8);
    private float sinceShove = float.PositiveInfinity;

    /// <summary>Gives the player a shove: the arm model (a sleeve and a fist) under its view, hidden until it swings.</summary>
    public static PlayerShove Attach(Scene scene, PlayerParts player)
    {
        var arm = scene.CreateObject("Shove arm", player.View);
        arm.Layer = Layers.Player;
        arm.Transform.LocalPosition = ArmRest;
        ArmPart(scene, arm.Transform, "Sleeve", new Vector3(0f, 0f, -0.12f), new Vector3(0.09f, 0.09f, 0.3f), Color.FromBytes(70, 84, 60));
        ArmPart(scene, arm.Transform, "Fist", new Vector3(0f, 0.005f, 0.07f), new Vector3(0.085f, 0.075f, 0.09f), Color.FromBytes(214, 170, 132));
        arm.SetActive(false);

        var shove = player.Root.AddComponent<PlayerShove>();
        shove.view = player.View;
        shove.arm = arm.Transform;
        return shove;
    }

    private static void ArmPart(Scene scene, Transform arm, string name, Vector3 local, Vector3 size, Color color)
    {
        var part = scene.CreateObject(name, arm);
        part.Layer = Layers.Player;
        part.Transform.LocalPosition = local;
        var shape = part.AddComponent<ShapeRenderer>();
        shape.Size = size;
        shape.Color = color;
        shape.CastsShadow = false;
    }

    /// <summary>Whether the cooldown has run out.</summary>
    public bool Ready => sinceShove >= cooldown;

    /// <summary>Zombies knocked over, and brutes that only staggered, since the scene began.</summary>
    public int KnockedOver { get; private set; }
    public int Staggered { get; private set; }

    protected override void OnFrame()
    {
        sinceShove += Time.DeltaTime;
        if (readInput && Input.GetKeyDown(Key.V)) Shove();
        Swing();
    }

    /// <summary>Shoves now unless the cooldown still runs; true when the shove went out.</summary>
    public bool Shove()
    {
        if (!Ready) return false;
        sinceShove = 0f;
        Vector3 here = Transform.Position;
        Vector3 forward = (view ?? Transform).Forward with { Y = 0f };
        forward = MathX.Normalized(forward);
        if (forward == Vector3.Zero) forward = Transform.Forward;

        shoved.Clear();
        Vector3 centre = here + forward * (reach * 0.5f) + Vector3.UnitY;
        int count = Scene.Physics.OverlapSphereNonAlloc(centre, reach * 0.75f, found, LayerMask.FromLayers(Layers.Enemy));
        for (int i = 0; i < count; i++)
        {
            VantorAI? agent = found[i]?.SceneObject.GetComponentInParent<VantorAI>();
            if (agent == null || shoved.Contains(agent) || agent.state == VantorAI.State.death || !agent.Enabled) continue;
            Vector3 to = agent.Transform.Position - here;
            to.Y = 0f;
            float distance = to.Length();
            if (distance > reach + 0.4f || (distance > 0.1f && MathX.Angle(forward, to) > halfAngle)) continue;
            shoved.Add(agent);
            PushOver(agent, distance > 0.1f ? to / distance : forward);
        }
        return true;
    }

    private void PushOver(VantorAI agent, Vector3 away)
    {
        if (agent.GetComponent<ZombieTag>()?.kind == ZombieKind.Brute.PoolId)
        {
            agent.Hit(SceneObject, false);
            Staggered++;
            return;
        }
        if (agent.hitStateBehaviour is HitStateBehaviour hit)
            hit.knockOutForce = agent.Transform.InverseTransformDirection(away * push + Vector3.UnitY * lift);
        agent.GetComponent<DormantRagdoll>()?.Wake();
        agent.KnockOut(SceneObject, false);
        KnockedOver++;
    }

    /// <summary>The arm out and back over the swing, hidden otherwise.</summary>
    private void Swing()
    {
        if (arm == null) return;
        float u = sinceShove / swingSeconds;
        bool swinging = u < 1f;
        if (arm.SceneObject.ActiveSelf != swinging) arm.SceneObject.SetActive(swinging);
        if (!swinging) return;
        float reachOut = MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.4f));
        arm.LocalPosition = Vector3.Lerp(ArmRest, ArmOut, reachOut);
        arm.LocalRotation = MathX.Euler(-10f * reachOut, 12f - 20f * reachOut, 0f);
    }
}
