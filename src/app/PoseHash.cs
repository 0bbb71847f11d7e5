using System.Globalization;
using System.Numerics;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>
/// A running hash of the world pose of every object of the scene after every frame, with a checkpoint every
/// <see cref="CheckpointEvery"/> frames: two runs that print the same hashes played out the same, and the first
/// checkpoint that differs tells about when they parted.
/// </summary>
internal sealed class PoseHash
{
    public const int CheckpointEvery = 1000;

    private readonly List<ulong> checkpoints = new();
    private ulong hash = 14695981039346656037UL;
    private int frames;

    public void AddFrame(Scene scene)
    {
        foreach (SceneObject obj in scene.EnumerateObjects())
        {
            if (!obj.ActiveInHierarchy) continue;
            Vector3 p = obj.Transform.Position;
            Quaternion q = obj.Transform.Rotation;
            Mix(p.X); Mix(p.Y); Mix(p.Z);
            Mix(q.X); Mix(q.Y); Mix(q.Z); Mix(q.W);
        }
        frames++;
        if (frames % CheckpointEvery == 0) checkpoints.Add(hash);
    }

    private void Mix(float value)
    {
        hash ^= (uint)BitConverter.SingleToInt32Bits(value);
        hash *= 1099511628211UL;
    }

    public void Write(TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine($"Pose hash after {frames.ToString(c)} frames: {hash.ToString("X16", c)}");
        output.Write($"Pose hash every {CheckpointEvery.ToString(c)} frames:");
        foreach (ulong h in checkpoints) output.Write(" " + h.ToString("X16", c));
        output.WriteLine();
    }
}
