/*
 * SpitAttack watches the agent and launches; Spit carries each glob. When an attack starts, a
 * timer runs to the wind-up, then one glob is spawned from the object pool, aimed at where the
 * target is at that moment. The glob flies without steering and switches itself off on a solid
 * surface, on the target or once its lifetime is over.
 */
using System.Numerics;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Game.Zombies;

/// <summary>The spitter's ranged attack: after the wind-up of each attack it spits one glob at the player's chest.</summary>
public sealed class SpitAttack : Component
{
    public const string PoolId = "spit";

    public VantorAI? vantor;
    public Transform? mouth;
    public float windup = 0.45f;

    private bool wasAttacking;
    private float attackTime = -1f;
    private bool spat;

    protected override void OnFrame()
    {
        if (vantor == null) return;
        bool attacking = vantor.isAttacking && vantor.Enabled && vantor.state != VantorAI.State.death;
        if (attacking && !wasAttacking)
        {
            attackTime = 0f;
            spat = false;
        }
        // Stored before the return below, so the end of an attack is recorded and the next one
        // counts as a new start.
        wasAttacking = attacking;
        if (!attacking) return;
        attackTime += Time.DeltaTime;
        if (spat || attackTime < windup) return;
        // Set before the target check, so an attack with no target at this moment is spent and
        // does not spit late.
        spat = true;
        var target = vantor.enemyToAttack;
        if (target == null) return;
        Vector3 from = mouth?.Position ?? Transform.Position + new Vector3(0f, 1.5f, 0f);
        Vector3 to = target.Transform.Position + new Vector3(0f, 1.2f, 0f);
        ObjectPool.Of(Engine)?.Spawn(PoolId, from, MathX.LookRotation(to - from));
    }
}

/// <summary>A glob of spit: flies straight along its forward axis, hurts the player it touches, vanishes on anything solid.</summary>
public sealed class Spit : Component
{
    private static readonly LayerMask SolidLayers = LayerMask.FromLayers(Layers.Obstacle, Layers.Ground);

    public float speed = 13f;
    public float lifetime = 2.5f;
    private float age;

    /// <summary>
    /// Switching off does not destroy the glob, so a reused one must start its lifetime from zero.
    /// </summary>
    protected override void OnEnabled() => age = 0f;

    protected override void OnFrame()
    {
        age += Time.DeltaTime;
        Vector3 step = Transform.Forward * (speed * Time.DeltaTime);
        // The ray covers the whole step, so a long frame does not carry the glob through a wall: a
        // 0.1 s frame moves 1.3 m, and a hit at 0.65 m scales the step by half.
        bool blocked = Physics.Raycast(Transform.Position, step, out RayHit hit, step.Length(),
            SolidLayers, QueryTriggers.Ignore);
        Transform.Position += blocked ? step * (hit.Distance / MathF.Max(step.Length(), 1e-5f)) : step;
        if (blocked || age > lifetime) SceneObject.SetActive(false);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.CompareTag("Target")) SceneObject.SetActive(false);
    }

    public static SceneObject Build(Scene scene, float damage)
    {
        var obj = scene.CreateObject(SpitAttack.PoolId);
        obj.Layer = Layers.Enemy;
        var shape = obj.AddComponent<ShapeRenderer>();
        shape.Shape = Shape.Sphere;
        shape.Size = new Vector3(0.22f);
        shape.Color = Color.FromBytes(150, 230, 90);
        shape.Unlit = true;
        var volume = obj.AddComponent<SphereCollider>();
        volume.Radius = 0.18f;
        volume.IsTrigger = true;
        obj.AddComponent<SendToPlayerDamage>().damageAmount = damage;
        obj.AddComponent<Spit>();
        return obj;
    }
}
