/*
 * Holds the values through which the agent's state machine, hits, deaths, movement and link
 * crossings share their progress. The state picks the behaviour that runs, while the crossing code
 * reads the hit and delayed-death flags at each step to decide whether to go on. The records are
 * structs, so assigning one copies it, and a default one has its flags false and its references
 * null.
 */
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

public partial class VantorAI
{
    /// <summary>The agent's states; stored as a 32-bit integer.</summary>
    public enum State
    {
        /// <summary>
        /// SetState refuses anything outside normal to spareState, so these two must stay the
        /// lowest and highest values.
        /// </summary>
        normal = 0,
        alert = 1,
        attack = 2,
        goingToCover = 3,
        sawAlertTag = 4,
        /// <summary>
        /// Runs the same behaviour as attack, so switching between the two calls Main again without
        /// Close and Open.
        /// </summary>
        returningToAlert = 5,
        surprised = 6,
        distracted = 7,
        hit = 8,
        /// <summary>
        /// No behaviour belongs to this state, so the state check leaves the current one open.
        /// </summary>
        death = 9,
        spareState = 10,
    }

    /// <summary>How an off-mesh link is crossed.</summary>
    public enum OffMeshLinkJumpMethod
    {
        /// <summary>
        /// Consulted only when no ladder is found at the link, since a ladder climb takes
        /// precedence.
        /// </summary>
        Parabola = 0,
        NormalSpeed = 1,
        Teleport = 2,
    }

    /// <summary>A pending delayed ragdoll death.</summary>
    public struct DeathDollCallProps
    {
        /// <summary>
        /// While true, a ragdoll agent in the death state may finish its crossing instead of
        /// stopping midway.
        /// </summary>
        public bool isCalled;
        public bool callOthers;
        public SceneObject? enemy;

        public DeathDollCallProps(bool isCalled, bool callOthers, SceneObject? enemy)
        {
            this.isCalled = isCalled;
            this.callOthers = callOthers;
            this.enemy = enemy;
        }
    }

    /// <summary>The last forward move request, replayed while an off-mesh link is being crossed.</summary>
    public struct LastMoveProps
    {
        public Vector3 location;
        public float moveSpeed;
        public float turnSpeed;

        public LastMoveProps(Vector3 location, float moveSpeed, float turnSpeed)
        {
            this.location = location;
            this.moveSpeed = moveSpeed;
            this.turnSpeed = turnSpeed;
        }
    }

    /// <summary>A death requested while crossing an off-mesh link, carried out when the crossing ends.</summary>
    public struct OffMeshDeath
    {
        public bool isCalled;
        public bool callOthers;
        public SceneObject? enemy;
        public bool comingFromDeathDoll;

        public OffMeshDeath(bool isCalled, bool callOthers, SceneObject? enemy, bool comingFromDeathDoll)
        {
            this.isCalled = isCalled;
            this.callOthers = callOthers;
            this.enemy = enemy;
            this.comingFromDeathDoll = comingFromDeathDoll;
        }
    }

    /// <summary>The last hit.</summary>
    public struct HitProps
    {
        /// <summary>
        /// False during the hit state means knocked out, which ends a crossing and leaves its link
        /// uncompleted.
        /// </summary>
        public bool hitRegister;
        public int knockOutRegister;
        public SceneObject? hitEnemy;
        public bool callOthers;
        public bool hitWhileInCover;

        public HitProps(bool hitRegister, int knockOutRegister, SceneObject? hitEnemy, bool callOthers, bool hitWhileInCover)
        {
            this.hitRegister = hitRegister;
            this.knockOutRegister = knockOutRegister;
            this.hitEnemy = hitEnemy;
            this.callOthers = callOthers;
            this.hitWhileInCover = hitWhileInCover;
        }
    }
}
