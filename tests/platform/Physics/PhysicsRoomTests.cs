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

    [Fact]
    public void AHeapOfChainsLandingInAFreshWorld_GrowsNothingInsideThePhysicsStep()
    {
        // A first world takes the runtime's one-off work for the process (its first compiles, the library's scratch).
        // Such work now and then still falls in a later landing; growth for want of room would show in every one.
        LandHeap(out _);
        var inside = new long[3];
        int contacts = 0;
        for (int world = 0; world < inside.Length; world++) inside[world] = LandHeap(out contacts);
        Assert.True(contacts > 90, $"the chains landed on the floor and on each other ({contacts} contacts)");
        Assert.Equal(0, inside.Min());
    }

    /// <summary>
    /// Sixteen jointed chains dropped onto a floor in four rows of four, the chains of a row side by side close enough
    /// to touch; bytes allocated inside the library's steps while they land.
    /// </summary>
    private static long LandHeap(out int contacts)
    {
        var s = new PhysicsScene();
        s.Box(new Vector3(0, -0.5f, 0), new Vector3(40f, 1f, 40f), name: "floor");
        for (int i = 0; i < 16; i++)
        {
            var bones = s.BoneChain(height: 0.5f, count: 5).Bones;
            bones[0].Transform.Position = new Vector3((i % 4) * 3.5f - 6f, 0.5f + (i / 4) * 0.1f, (i / 4) * 0.22f);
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
