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
