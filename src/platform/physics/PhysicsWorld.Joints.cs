namespace Tessar.Platform;

public sealed partial class PhysicsWorld
{
    private readonly HashSet<(ulong, ulong)> contactIgnoredPairs = new();

    internal bool IgnoresContacts(RigidBody a, RigidBody b)
    {
        if (contactIgnoredPairs.Count == 0 || a.Jitter == null || b.Jitter == null) return false;
        ulong x = a.Jitter.RigidBodyId, y = b.Jitter.RigidBodyId;
        return contactIgnoredPairs.Contains(x < y ? (x, y) : (y, x));
    }

    private void BuildPendingJoints()
    {
    }

    private void RemoveJointsOf(RigidBody body)
    {
        if (body.Jitter == null) return;
    }
}
