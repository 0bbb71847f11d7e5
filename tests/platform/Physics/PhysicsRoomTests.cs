using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

// The library numbers shapes from one counter per process and orders contacts by those numbers. Tests building
// shapes at the same time would leave gaps in this world's numbering, so the heap lands a little differently and may
// touch more at once than room was made for: these run alone.
[CollectionDefinition(nameof(PhysicsRoomTests), DisableParallelization = true)]
public class PhysicsRoomCollection;

[Collection(nameof(PhysicsRoomTests))]
public class PhysicsRoomTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void ThePhysicsLibraryStillHasTheCollectionsRoomIsMadeIn() =>
        Assert.True(JitterRoom.Available, "a new version of the physics library: its first landings will allocate again");

    [Theory]
    [InlineData(60, 60)]
    [InlineData(3000, PhysicsWorld.BodiesPerIsland)]
    public void IslandsGetRoomForEveryMovingBody_WithinTheirShareOfTheBudget(int bodies, int room)
    {
        // Each kinematic box lies apart from the others: an island of its own.
        var s = new PhysicsScene();
        for (int i = 0; i < bodies; i++)
            s.Box(new Vector3(i % 60 * 2f, 0.5f, i / 60 * 2f), Vector3.One, name: "crate").SceneObject.AddComponent<RigidBody>().IsKinematic = true;
        s.Engine.Step(Dt);
        var world = s.Physics.JitterWorld!;
        Assert.True(world.Islands.Count >= bodies);
        Assert.Equal(room, PhysicsWorld.IslandRoom(world, bodies));
    }

    public enum Heap { Rows, Crossed }

    [Theory]
    [InlineData(Heap.Rows, 90)]
    [InlineData(Heap.Crossed, 30)]
    public void AHeapOfChainsLandingInAFreshWorld_GrowsNothingInsideThePhysicsStep(Heap heap, int leastContacts)
    {
        // A first world takes the runtime's one-off work for the process (its first compiles, the library's scratch).
        // Such work now and then still falls in a later landing; growth for want of room would show in every one.
        LandHeap(heap, out _);
        var inside = new long[3];
        int contacts = 0;
        for (int world = 0; world < inside.Length; world++) inside[world] = LandHeap(heap, out contacts);
        Assert.True(contacts > leastContacts, $"the chains landed on the floor and on each other ({contacts} contacts)");
        Assert.Equal(0, inside.Min());
    }

    /// <summary>
    /// Jointed chains dropped onto a floor; bytes allocated inside the library's steps while they land. In rows: sixteen
    /// chains in four rows of four, the chains of a row side by side close enough to touch. Crossed: four chains side
    /// by side across the bottom and four dropped across them, so a middle bone, held by two joints, lies on several
    /// bones of other chains at once.
    /// </summary>
    private static long LandHeap(Heap heap, out int contacts)
    {
        var s = new PhysicsScene();
        s.Box(new Vector3(0, -0.5f, 0), new Vector3(40f, 1f, 40f), name: "floor");
        if (heap == Heap.Rows)
        {
            for (int i = 0; i < 16; i++)
            {
                var bones = s.BoneChain(height: 0.5f, count: 5).Bones;
                bones[0].Transform.Position = new Vector3((i % 4) * 3.5f - 6f, 0.5f + (i / 4) * 0.1f, (i / 4) * 0.22f);
            }
        }
        else
        {
            for (int i = 0; i < 8; i++)
            {
                var root = s.BoneChain(height: 0.5f, count: 3).Bones[0].Transform;
                bool across = i >= 4;
                root.Position = across ? new Vector3(-0.6f + (i - 4) * 0.3f, 0.45f, -1.1f) : new Vector3(-1.2f, 0.12f, -0.5f + i * 0.25f);
                if (across) root.Rotation = MathX.Euler(0f, -90f, 0f);
            }
        }
        s.Engine.Step(Dt);
        long inside = 0;
        contacts = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            s.Engine.Step(Dt);
            inside += s.Physics.LastStepLibraryBytes;
            contacts = Math.Max(contacts, s.Physics.JitterWorld!.RawData.ActiveContacts.Length);
        }
        return inside;
    }
}

/// <summary>
/// Landings that outgrow what a few ragdolls need: many contacts or joints on one body, a heap merging into one
/// island, an island splitting, a first deep overlap, a crowd touching down at once. Each runs on a fresh thread, as
/// the library keeps some of its working space per thread; the first run takes the process's one-off work.
/// </summary>
[Collection(nameof(PhysicsRoomTests))]
public class PhysicsHeapRoomTests
{
    private const float Dt = 1f / 60f;

    public enum Heap { PlankUnderBoxes, HubJointedToSixUnderBoxes, ChainsInOnePile, PostUnderSmallBoxes, BoxPushedOffAnother, BoxSunkIntoAnother, CrowdTouchingDownAtOnce }

    [Theory]
    [InlineData(Heap.PlankUnderBoxes)]
    [InlineData(Heap.HubJointedToSixUnderBoxes)]
    [InlineData(Heap.ChainsInOnePile)]
    [InlineData(Heap.PostUnderSmallBoxes)]
    [InlineData(Heap.BoxPushedOffAnother)]
    [InlineData(Heap.BoxSunkIntoAnother)]
    [InlineData(Heap.CrowdTouchingDownAtOnce)]
    public void ALandingBeyondAFewRagdolls_GrowsNothingInsideThePhysicsStep(Heap heap)
    {
        var inside = new long[4];
        string shown = "";
        for (int run = 0; run < inside.Length; run++)
        {
            var thread = new Thread(() => inside[run] = Land(heap, out shown));
            thread.Start();
            thread.Join();
        }
        Assert.True(shown.Length == 0, shown);
        Assert.Equal(0, inside.Skip(1).Min());
    }

    /// <summary>
    /// Bytes allocated inside the library's steps (contacts beginning are gathered there too) while the heap lands;
    /// <paramref name="missing"/> names what the fixture failed to show.
    /// </summary>
    private static long Land(Heap heap, out string missing)
    {
        var s = new PhysicsScene();
        s.Floor();
        Func<bool> shows = Build(s, heap, out string what);
        s.Engine.Step(Dt);
        long inside = 0;
        bool seen = false;
        for (int frame = 0; frame < 120; frame++)
        {
            s.Engine.Step(Dt);
            inside += s.Physics.LastStepLibraryBytes;
            seen |= shows();
        }
        missing = seen ? "" : $"the fixture never showed {what}";
        return inside;
    }

    private static Func<bool> Build(PhysicsScene s, Heap heap, out string what)
    {
        switch (heap)
        {
            case Heap.PlankUnderBoxes:
            {
                var plank = Body(s.Box(new Vector3(0, 0.1f, 0), new Vector3(2f, 0.2f, 2f), name: "plank"));
                Grid(s, 4, 4, 0.4f, 0.35f, 0.2f);
                what = "a moving body touching more than eight others";
                return () => ContactsOf(plank.Jitter) > 8;
            }
            case Heap.HubJointedToSixUnderBoxes:
            {
                var hub = Body(s.Box(new Vector3(0, 0.15f, 0), new Vector3(1.2f, 0.3f, 1.2f), name: "hub"));
                for (int i = 0; i < 6; i++)
                {
                    float angle = i * MathF.PI / 3f;
                    var limb = s.Box(new Vector3(MathF.Cos(angle) * 0.95f, 0.1f, MathF.Sin(angle) * 0.95f), new Vector3(0.3f, 0.2f, 0.3f), name: $"limb{i}");
                    limb.Transform.SetParent(hub.Transform);
                    Body(limb);
                    limb.SceneObject.AddComponent<BallSocketJoint>().ConnectedBody = hub;
                }
                Grid(s, 4, 4, 0.28f, 0.4f, 0.2f);
                what = "a moving body linked to more than 32 others by contacts and joint constraints";
                // The joints alone list 18 links, which a list grows past on its own to 32: the contacts go beyond that.
                return () => hub.Jitter != null && hub.Jitter.Connections.Count > 32;
            }
            case Heap.ChainsInOnePile:
            {
                for (int i = 0; i < 16; i++)
                {
                    var bones = s.BoneChain(height: 0.15f + i * 0.26f, count: 5).Bones;
                    bones[0].Transform.Position = new Vector3(-1.2f + (i % 2) * 0.3f, 0.15f + i * 0.26f, (i % 3) * 0.1f);
                }
                what = $"an island of more than {PhysicsWorld.BodiesPerIsland + 16} bodies";
                return () => LargestIsland(s.Physics) > PhysicsWorld.BodiesPerIsland + 16;
            }
            case Heap.PostUnderSmallBoxes:
            {
                var post = s.Box(new Vector3(0, 0.5f, 0), new Vector3(0.6f, 1f, 0.6f), name: "post");
                Grid(s, 6, 6, 0.1f, 1.06f, 0.09f);
                what = $"a fixed body touching more than {PhysicsWorld.ContactsPerBody} others";
                return () => ContactsOf(post.OwnBody) > PhysicsWorld.ContactsPerBody;
            }
            case Heap.BoxPushedOffAnother:
            {
                var a = Body(s.Box(new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f), name: "a"));
                var b = Body(s.Box(new Vector3(0.5f, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f), name: "b"));
                int frames = 0;
                bool touched = false, parted = false;
                what = "two touching boxes parting";
                return () =>
                {
                    // Pressed together, then pushed apart: their shared island splits in a step.
                    if (++frames < 20) b.Velocity = new Vector3(-0.5f, 0, 0);
                    else if (frames == 30) b.Velocity = new Vector3(4f, 0, 0);
                    bool together = a.Jitter!.Island == b.Jitter!.Island;
                    touched |= together;
                    parted |= touched && !together;
                    return parted;
                };
            }
            case Heap.CrowdTouchingDownAtOnce:
            {
                // Eighteen by eighteen boxes a hand above the floor, all landing in the same step.
                Grid(s, 18, 18, 0.5f, 0.25f, 0.3f);
                int most = 0;
                what = "more than 256 contacts beginning in one step";
                return () => (most = Math.Max(most, s.Physics.JitterWorld!.RawData.ActiveContacts.Length)) > 256;
            }
            default:
            {
                s.Box(new Vector3(0, 0.5f, 0), new Vector3(1f, 1f, 1f), name: "block");
                var sunk = Body(s.Box(new Vector3(0.1f, 0.75f, 0.05f), new Vector3(0.5f, 0.5f, 0.5f), name: "sunk"));
                what = "a box sunk into another";
                return () => ContactsOf(sunk.Jitter) > 0;
            }
        }
    }

    private static RigidBody Body(Collider collider) => collider.SceneObject.AddComponent<RigidBody>();

    /// <summary>Small boxes in a grid of columns × rows, <paramref name="spacing"/> apart, centred over the origin at the height.</summary>
    private static void Grid(PhysicsScene s, int columns, int rows, float spacing, float height, float size)
    {
        for (int x = 0; x < columns; x++)
        for (int z = 0; z < rows; z++)
        {
            var at = new Vector3((x - (columns - 1) * 0.5f) * spacing, height + ((x + z) % 2) * 0.02f, (z - (rows - 1) * 0.5f) * spacing);
            Body(s.Box(at, new Vector3(size, size, size), name: "small"));
        }
    }

    private static int ContactsOf(Jitter2.Dynamics.RigidBody? body) => body == null ? 0 : body.Contacts.Count;

    private static int LargestIsland(PhysicsWorld world)
    {
        int most = 0;
        foreach (var island in world.JitterWorld!.Islands) most = Math.Max(most, island.Bodies.Count);
        return most;
    }
}
