using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Tessar.Platform;

/// <summary>
/// Bodies that follow their transforms are moved every frame: a living zombie's bones under the animation (kinematic)
/// and a walking agent's capsule (a fixed collider of its own). The library's pose setters take each shape out of the
/// broad phase's tree and put it back fitted tight, so the next frame's move takes it out again, and each time it
/// looks for every neighbour it overlaps, which a dense crowd makes dearer the denser it gets. Here a moved shape stays
/// where it is in the tree while its bounds stay inside the room the tree gave it; one that leaves is put back with a
/// margin to move in, as the tree itself does after a step, reaching further ahead the way it last moved. The pairs the
/// tree holds then cover every pair whose shapes touch, and queries test the shapes themselves, so contacts and queries
/// find what they found before however large the room.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Room around a moved shape put back in the tree: a walking bone or agent crosses it in several frames.</summary>
    private const float MoveMargin = 0.1f;

    /// <summary>Steps like its last one that a moved shape's room reaches ahead of it: a walker keeps going the way it went.</summary>
    private const float LeadSteps = 16f;

    /// <summary>How far at most a moved shape's room reaches ahead of it.</summary>
    private const float MaxLead = 0.4f;

    /// <summary>A move longer than this is a jump (a respawn, a teleport), not a walk: the room reaches no further ahead.</summary>
    private const float JumpDistance = 0.5f;

    /// <summary>
    /// Places a kinematic body as its pose setters would (contacts told to look again, the body kept awake), moving in
    /// the tree only the shapes that left their room there.
    /// </summary>
    internal void MoveKinematic(JitterBody body, in JVector position, in JQuaternion orientation, IReadOnlyList<RigidBodyShape> shapes)
    {
        JVector step = Place(body, position, orientation);
        body.SetActivationState(true);
        bool active = body.IsActive;
        var tree = world!.DynamicTree;
        for (int i = 0; i < shapes.Count; i++) KeepShapeInRoom(tree, shapes[i], active, step);
    }

    /// <summary>
    /// Places a fixed body as its pose setters would: its contacts look again and the bodies touching it wake (a fixed
    /// body does not wake itself), and only the shapes that left their room move in the tree.
    /// </summary>
    internal void MoveFixed(JitterBody body, in JVector position, in JQuaternion orientation)
    {
        JVector step = Place(body, position, orientation);
        foreach (Arbiter contact in body.Contacts)
        {
            JitterBody other = contact.Body1 == body ? contact.Body2 : contact.Body1;
            if (other.MotionType != MotionType.Static) other.SetActivationState(true);
        }
        var shapes = body.Shapes;
        var tree = world!.DynamicTree;
        for (int i = 0; i < shapes.Count; i++) KeepShapeInRoom(tree, shapes[i], null, step);
    }

    /// <summary>Writes the body's pose and tells its contacts to look again; the step it moved by.</summary>
    private static JVector Place(JitterBody body, in JVector position, in JQuaternion orientation)
    {
        ref var data = ref body.Data;
        JVector step = position - data.Position;
        data.Position = position;
        data.Orientation = orientation;
        body.ClearContactCache();
        return step;
    }

    /// <summary>How far ahead of a shape that last moved by <paramref name="step"/> its room reaches.</summary>
    private static JVector Lead(in JVector step)
    {
        float length = step.Length();
        if (!(length > 0f) || length > JumpDistance) return JVector.Zero;
        return step * (MathF.Min(length * LeadSteps, MaxLead) / length);
    }

    /// <summary>
    /// Refits the shape's bounds after its body moved by <paramref name="step"/>; puts it back in the tree, widened, when
    /// it left its room there, tracked for movement by the tree as <paramref name="active"/> says (as before when none).
    /// </summary>
    private static void KeepShapeInRoom(DynamicTree tree, RigidBodyShape shape, bool? active, in JVector step)
    {
        shape.UpdateWorldBoundingBox();
        if (tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox)) return;
        if (shape is not IColliderShape owned)
        {
            tree.Update(shape);
            return;
        }
        // Added with widened bounds, the shape gets that room in the tree; its own bounds are then fitted again.
        owned.Widen(MoveMargin, Lead(step));
        bool tracked = active ?? tree.IsActive(shape);
        tree.RemoveProxy(shape);
        tree.AddProxy(shape, tracked);
        shape.UpdateWorldBoundingBox();
    }
}
