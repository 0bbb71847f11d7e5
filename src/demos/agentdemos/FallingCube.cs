using System.Numerics;
using Tessar.Platform;
using VantorAISpace;
using Health = VantorAIDemo.Health;

namespace Tessar.Demos.AgentDemos;

/// <summary>
/// A crate waiting switched off above an agent. When it lands on an agent it hits it and takes
/// <see cref="Damage"/> from its demo health; the blow that empties it kills the agent as a ragdoll.
/// <see cref="HangSeconds"/> after the drop it goes back up, switched off, for the next one.
/// </summary>
public sealed class FallingCube : Component
{
    public const float Damage = 25f;

    /// <summary>Seconds a dropped crate lies before it goes back up.</summary>
    public const float HangSeconds = 3f;

    private Vector3 home;
    private Quaternion homeRotation;
    private bool struck;
    private float down;

    protected override void OnCreated()
    {
        home = Transform.Position;
        homeRotation = Transform.Rotation;
    }

    protected override void OnEnabled()
    {
        struck = false;
        down = 0f;
    }

    protected override void OnFrame()
    {
        down += Time.DeltaTime;
        if (down >= HangSeconds) PutBack();
    }

    protected override void OnCollided(Collision collision)
    {
        if (struck) return;
        VantorAI? agent = collision.SceneObject.GetComponentInParent<VantorAI>();
        if (agent == null || agent.state == VantorAI.State.death) return;
        struck = true;
        agent.Hit(null, false);
        Health? health = agent.GetComponent<Health>();
        if (health == null) return;
        health.currentHealth = MathF.Max(0f, health.currentHealth - Damage);
        if (health.currentHealth > 0f) return;
        agent.useRagdoll = true;
        agent.Death(false, null, false);
    }

    /// <summary>Back up where it waited, still and switched off, ready for the next drop.</summary>
    public void PutBack()
    {
        SceneObject.SetActive(false);
        Transform.SetPositionAndRotation(home, homeRotation);
        if (GetComponent<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }
}
