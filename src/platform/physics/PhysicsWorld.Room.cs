using Jitter2;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Tessar.Platform;

/// <summary>
/// Before a step, the physics library's collections are given room for what the world holds: a crowd of ragdolls
/// landing at once then grows nothing inside the step. Room is made again only when the world gains bodies or joints,
/// with half as much again to spare, so a crowd spawned body by body does not redo it each time; only the awake
/// islands, which change in any step, are looked over before each one.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Contacts a moving body may hold at once: a bone at the bottom of a heap of ragdolls touches the ground and some
    /// twenty bones of its own and of others.
    /// </summary>
    internal const int ContactsPerBody = 24;

    /// <summary>Contacts a fixed body holds at least: an agent's capsule standing in a heap of ragdolls is touched all round.</summary>
    internal const int FixedBodyContacts = 2 * ContactsPerBody;

    /// <summary>Bodies every island of a moving body holds: a ragdoll and a few bodies it touches.</summary>
    internal const int BodiesPerIsland = 48;

    /// <summary>
    /// Bodies an awake island, or a pooled one, holds at most room for. A heap can hold every moving body of the world,
    /// so those islands get room for all of them, up to this: a heap beyond it (a horde's worth of ragdolls) grows its
    /// island once. Awake islands only: a crowd of sleeping or kinematic bodies (dormant ragdolls) needs no more.
    /// </summary>
    internal const int MostBodiesPerIsland = 256;

    /// <summary>
    /// Room for bodies in all islands together (some 1.3 MB): a world of thousands of islands (a crowd of a thousand
    /// agents with dormant ragdolls, each bone an island) gives each its share of it, down to <see cref="BodiesPerIsland"/>.
    /// </summary>
    internal const int IslandRoomBudget = 1 << 16;

    /// <summary>Ground a resting bone covers, square metres: a fixed body has room for as many contacts as bones fit on its top.</summary>
    private const float GroundPerContact = 0.1f;

    private JitterRoom.Counts room;
    private int roomBodies = -1;

    private void MakeRoomIfNeeded(World jitter)
    {
        var data = jitter.RawData;
        int allBodies = data.RigidBodies.Length;
        int moving = allBodies - StaticBodies(jitter);
        var need = new JitterRoom.Counts(
            Bodies: allBodies,
            Arbiters: moving * 2 + 32,
            Constraints: data.Constraints.Length,
            SmallConstraints: data.SmallConstraints.Length,
            Proxies: jitter.DynamicTree.Proxies.Count);
        bool grew = need.Arbiters > room.Arbiters || need.Constraints > room.Constraints ||
                    need.SmallConstraints > room.SmallConstraints || need.Proxies > room.Proxies || need.Bodies > room.Bodies;
        if (grew)
        {
            room = new JitterRoom.Counts(
                Bodies: Math.Max(room.Bodies, need.Bodies * 3 / 2),
                Arbiters: Math.Max(room.Arbiters, need.Arbiters * 3 / 2),
                Constraints: Math.Max(room.Constraints, need.Constraints * 3 / 2 + 16),
                SmallConstraints: Math.Max(room.SmallConstraints, need.SmallConstraints * 3 / 2 + 16),
                Proxies: Math.Max(room.Proxies, need.Proxies * 3 / 2));
            JitterRoom.ForWorld(jitter, room, Scene.Engine.Log);
            MakeEventRoom(room.Arbiters);
        }
        JitterRoom.ForNarrowPhase();
        // Islands wake, split, merge and go back to the pool in any step, so the awake ones are looked at again each time.
        JitterRoom.ForAwakeIslands(jitter, IslandRoom(jitter, moving));
        if (!grew && allBodies == roomBodies) return;
        roomBodies = allBodies;
        ReservePairQueues();
        foreach (JitterBody body in jitter.RigidBodies)
        {
            if (body.MotionType == MotionType.Static)
            {
                JitterRoom.ForBody(body, GroundContacts(body, room.Arbiters), linked: false);
                continue;
            }
            JitterRoom.ForBody(body, ContactsPerBody, linked: true);
            JitterRoom.ForIsland(body.Island, BodiesPerIsland);
        }
    }

    /// <summary>Room per island: every moving body, within <see cref="MostBodiesPerIsland"/> and the islands' share of the budget.</summary>
    internal static int IslandRoom(World jitter, int moving)
    {
        int share = IslandRoomBudget / Math.Max(1, jitter.Islands.Count + JitterRoom.PooledIslands(jitter));
        return Math.Clamp(Math.Min(moving, share), BodiesPerIsland, MostBodiesPerIsland);
    }

    private int staticCount;
    private int staticCountedAt = -1;

    /// <summary>Fixed bodies in the world, counted again only when the number of bodies changed.</summary>
    private int StaticBodies(World jitter)
    {
        int all = jitter.RawData.RigidBodies.Length;
        if (all == staticCountedAt) return staticCount;
        staticCount = 0;
        foreach (JitterBody body in jitter.RigidBodies)
            if (body.MotionType == MotionType.Static) staticCount++;
        staticCountedAt = all;
        return staticCount;
    }

    /// <summary>As many contacts as resting bones fit on the body's footprint, at least <see cref="FixedBodyContacts"/>, at most all there may be.</summary>
    private static int GroundContacts(JitterBody body, int most)
    {
        float area = 0f;
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var box = shapes[i].WorldBoundingBox;
            area += Math.Max(0f, box.Max.X - box.Min.X) * Math.Max(0f, box.Max.Z - box.Min.Z);
        }
        float fit = area / GroundPerContact;
        return fit >= most ? most : Math.Max(FixedBodyContacts, (int)fit);
    }
}
