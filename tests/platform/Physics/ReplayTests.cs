using System.Globalization;
using System.Numerics;
using System.Text;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

/// <summary>
/// A pile of loose and jointed boxes must play out the same however the broad phase happens to number its proxies:
/// fixed blocks far off the scene shift that numbering (as the process-seeded hashing of pairs does from one run of
/// the game to the next) but touch nothing.
/// </summary>
public class ReplayTests
{
    private sealed class ContactLog : Component
    {
        public StringBuilder? Trace;
        protected override void OnCollided(Collision collision) =>
            Trace?.Append(collision.ThisCollider.Name).Append('>').Append(collision.Collider.Name).Append(';');
    }

    private static string Play(int blocksAway)
    {
        var s = new PhysicsScene();
        var log = new StringBuilder();
        for (int i = 0; i < blocksAway; i++) s.Box(new Vector3(200 + 3 * i, 0, 200), Vector3.One, name: "far");
        s.Floor();

        var bodies = new List<RigidBody>();
        RigidBody? previous = null;
        for (int i = 0; i < 4; i++)
        {
            var box = s.Box(new Vector3(0.05f * i, 1.5f + 0.65f * i, 0.03f * i), new Vector3(0.3f, 0.6f, 0.3f), name: "link" + i);
            box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f + 0.1f * i);
            var body = box.SceneObject.AddComponent<RigidBody>();
            box.SceneObject.AddComponent<ContactLog>().Trace = log;
            if (previous != null)
            {
                var joint = box.SceneObject.AddComponent<BallSocketJoint>();
                joint.ConnectedBody = previous;
                joint.Anchor = new Vector3(0, -0.32f, 0);
                joint.SwingLimit = 40f;
            }
            bodies.Add(body);
            previous = body;
        }
        for (int i = 0; i < 6; i++)
        {
            var box = s.Box(new Vector3(0.4f * (i % 3) - 0.4f, 0.3f + 0.6f * (i / 3), 0.1f * i), new Vector3(0.5f, 0.5f, 0.5f), name: "crate" + i);
            bodies.Add(box.SceneObject.AddComponent<RigidBody>());
            box.SceneObject.AddComponent<ContactLog>().Trace = log;
        }

        for (int step = 0; step < 240; step++) s.Engine.Step(1 / 60f);

        foreach (var body in bodies)
        {
            Vector3 p = body.Transform.Position;
            Quaternion q = body.Transform.Rotation;
            log.Append(string.Create(CultureInfo.InvariantCulture, $"\n{p.X:R} {p.Y:R} {p.Z:R} {q.X:R} {q.Y:R} {q.Z:R} {q.W:R}"));
        }
        return log.ToString();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(13)]
    public void Pile_WithUnrelatedBlocksInTheWorld_PlaysOutTheSame(int blocksAway)
    {
        Assert.Equal(Play(0), Play(blocksAway));
    }
}
