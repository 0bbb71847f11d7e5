using System.Numerics;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Game.Noise;

/// <summary>
/// A thrown can that rattles where it lands: it flies on a ballistic arc until it meets the ground or a wall, then
/// clatters and, while it rings, sets off its distraction every <see cref="ringInterval"/> seconds, so zombies that
/// wander into its reach late come too. After <see cref="lifetime"/> seconds it is put away for the next throw.
/// </summary>
public sealed class NoiseMaker : Component
{
    public const float Gravity = 9.81f;

    /// <summary>Seconds the can keeps calling after it lands.</summary>
    public float ringFor = 6f;

    public float ringInterval = 1.5f;

    /// <summary>Seconds from landing until it is put away.</summary>
    public float lifetime = 9f;

    /// <summary>What it may land on.</summary>
    public LayerMask landOn = LayerMask.FromLayers(Layers.Ground, Layers.Obstacle, Layers.Default);

    public VantorAIDistraction? distraction;

    /// <summary>Zombies chasing the player farther than <see cref="lureBeyond"/> from it are pulled off the chase when it lands.</summary>
    public Transform? player;

    public float lureBeyond = 4f;
    public AudioSource? clatter;

    /// <summary>A flat ring that spreads from the can with every call, so the player sees how far it carries.</summary>
    public ShapeRenderer? ping;

    private const float PingSeconds = 0.8f;
    private float pingAge = PingSeconds;

    /// <summary>Seconds before a flight that never lands (thrown off the level) is given up.</summary>
    private const float MaxFlight = 6f;

    private Vector3 velocity;
    private bool flying, landed;
    private float sinceLanding, sinceRing, airborne;

    public bool IsFlying => flying;
    public bool HasLanded => landed;

    /// <summary>Starts a throw from <paramref name="from"/> with <paramref name="launchVelocity"/>.</summary>
    public void Throw(Vector3 from, Vector3 launchVelocity)
    {
        Transform.Position = from;
        velocity = launchVelocity;
        flying = true;
        landed = false;
        airborne = 0f;
        SceneObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (flying) Fly(dt);
        else if (landed) Ring(dt);
        SpreadPing(dt);
    }

    private void StartPing()
    {
        if (ping == null) return;
        pingAge = 0f;
        ping.SceneObject.SetActive(true);
    }

    private void SpreadPing(float dt)
    {
        if (ping == null || pingAge >= PingSeconds) return;
        pingAge += dt;
        float t = MathX.Clamp01(pingAge / PingSeconds);
        float diameter = 2f * (distraction?.distractionRadius ?? 1f) * t;
        // The ring lies on the ground whichever way the can has tumbled.
        ping.Transform.Rotation = Quaternion.Identity;
        ping.Size = new Vector3(diameter, 0.03f, 0f);
        ping.Color = new Color(1f, 0.9f, 0.35f, 0.55f * (1f - t));
        if (pingAge >= PingSeconds) ping.SceneObject.SetActive(false);
    }

    private void Fly(float dt)
    {
        airborne += dt;
        if (airborne > MaxFlight)
        {
            PutAway();
            return;
        }
        Vector3 from = Transform.Position;
        velocity.Y -= Gravity * dt;
        Vector3 step = velocity * dt;
        float length = step.Length();
        if (length > 1e-6f && Scene.Physics.Raycast(from, step / length, out RayHit hit, length, landOn, QueryTriggers.Ignore))
        {
            Land(hit.Point + hit.Normal * 0.1f);
            return;
        }
        Transform.Position = from + step;
        Transform.Rotate(new Vector3(400f * dt, 0f, 250f * dt));
    }

    private void Land(Vector3 at)
    {
        flying = false;
        landed = true;
        Transform.Position = at;
        sinceLanding = 0f;
        sinceRing = ringInterval;
        if (clatter != null) clatter.Play();
        Transform.Rotation = MathX.Euler(90f, 0f, 0f);
        StartPing();
        LureChasers(at);
    }

    /// <summary>The landing clatter turns chasing zombies in reach, except the ones already on the player.</summary>
    private void LureChasers(Vector3 at)
    {
        if (distraction == null) return;
        distraction.TriggerDistraction();
        sinceRing = 0f;
        List<VantorAI> reached = distraction.enemiesList;
        for (int i = 0; i < reached.Count; i++)
        {
            VantorAI agent = reached[i];
            if (player != null && Vector3.DistanceSquared(agent.Transform.Position, player.Position) < lureBeyond * lureBeyond) continue;
            agent.GetComponent<NoiseLure>()?.Lure(at);
        }
    }

    private void Ring(float dt)
    {
        sinceLanding += dt;
        if (sinceLanding >= lifetime)
        {
            PutAway();
            return;
        }
        if (sinceLanding > ringFor) return;
        sinceRing += dt;
        if (sinceRing < ringInterval) return;
        sinceRing = 0f;
        distraction?.TriggerDistraction();
        StartPing();
    }

    private void PutAway()
    {
        flying = false;
        landed = false;
        SceneObject.SetActive(false);
    }
}
