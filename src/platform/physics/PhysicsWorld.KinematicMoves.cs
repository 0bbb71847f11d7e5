using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Tessar.Platform;

/// <summary>
/// Kinematic bodies that follow their transforms (a living zombie's bones under the animation) are moved every frame.
/// The library's pose setters take each shape out of the broad phase's tree and put it back, fitted tight, so the next
/// frame's move takes it out again. Here a moved shape stays where it is in the tree while its bounds stay inside the
/// room the tree gave it; one that leaves is put back with a margin to move in, as the tree itself does after a step.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Room around a kinematic shape put back in the tree: a walking bone crosses it in several frames.</summary>
    private const float KinematicMargin = 0.1f;

    /// <summary>
    /// Places a kinematic body as its pose setters would (contacts told to look again, the body kept awake), moving in
    /// the tree only the shapes that left their room there.
    /// </summary>
    internal void MoveKinematic(JitterBody body, in JVector position, in JQuaternion orientation, IReadOnlyList<RigidBodyShape> shapes)
    {
        ref var data = ref body.Data;
        data.Position = position;
        data.Orientation = orientation;
        body.ClearContactCache();
        body.SetActivationState(true);
        var tree = world!.DynamicTree;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            shape.UpdateWorldBoundingBox();
            if (tree.Nodes[((Jitter2.Collision.IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox)) continue;
            if (shape is not IColliderShape owned)
            {
                tree.Update(shape);
                continue;
            }
            // Added with widened bounds, the shape gets that room in the tree; its own bounds are then fitted again.
            owned.Widen(KinematicMargin);
            tree.RemoveProxy(shape);
            tree.AddProxy(shape, body.IsActive);
            shape.UpdateWorldBoundingBox();
        }
    }
}
