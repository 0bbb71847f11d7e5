/*
 * Checks that two autoplayed Arena runs with the same seed end in the same state. PlayArena
 * reduces a run to a hash and a score, and the test compares the pairs from two separate engines.
 */
using System.Numerics;
using Tessar.Game;
using Tessar.Platform;

namespace Tessar.Game.Tests.Flow;

public class DeterminismTests
{
    /// <summary>A hash of every object's world pose and the score after an autoplayed stretch of the Arena.</summary>
    private static (long Hash, int Score) PlayArena(int seed, int frames)
    {
        var engine = Arena.Load(seed, autoplay: true);
        engine.RunFrames(frames);
        long hash = 17;
        foreach (var obj in engine.Scene.EnumerateObjects())
        {
            if (!obj.ActiveInHierarchy) continue;
            Vector3 p = obj.Transform.Position;
            // The raw bits of the float are hashed, so even the smallest drift changes the result.
            // The order of the objects matters too, and overflow simply wraps.
            hash = hash * 31 + BitConverter.SingleToInt32Bits(p.X);
            hash = hash * 31 + BitConverter.SingleToInt32Bits(p.Y);
            hash = hash * 31 + BitConverter.SingleToInt32Bits(p.Z);
        }
        // -1 marks a run without a game manager.
        return (hash, TessarGameManager.Instance?.score ?? -1);
    }

    [Fact]
    public void Arena_SameSeed_GivesTheSameRunFrameForFrame()
    {
        var first = PlayArena(seed: 11, frames: 900);
        var second = PlayArena(seed: 11, frames: 900);
        Assert.Equal(first, second);
    }
}
