using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Tessar.Platform;

/// <summary>
/// Trigger entries and contact starts: found during the step, delivered after it by <see cref="DeliverEvents"/> to
/// every component of both objects, each receiving the other collider.
/// </summary>
public sealed partial class PhysicsWorld
{
    private enum EventKind { TriggerEntered, Collided }

    private readonly struct PendingEvent(EventKind kind, Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        public readonly EventKind Kind = kind;
        public readonly Collider A = a;
        public readonly Collider B = b;
        public readonly Vector3 Point = point;
        /// <summary>Points from A towards B.</summary>
        public readonly Vector3 Normal = normal;
        /// <summary>B's velocity relative to A.</summary>
        public readonly Vector3 RelativeVelocity = relativeVelocity;
    }

    private readonly struct BeganContact(ulong shape1, ulong shape2, JitterBody body1, JitterBody body2, Vector3 relativeVelocity)
    {
        public readonly ulong Shape1 = shape1;
        public readonly ulong Shape2 = shape2;
        public readonly JitterBody Body1 = body1;
        public readonly JitterBody Body2 = body2;
        /// <summary>Body 2's velocity relative to body 1 when the contact began, before the solver answered it.</summary>
        public readonly Vector3 RelativeVelocity = relativeVelocity;
    }

    // Sized for a crowd of ragdolls touching down in one step (each bone a contact or two), so they do not grow then.
    private const int ContactsPerStep = 256;
    private List<PendingEvent> pendingEvents = new(ContactsPerStep);
    private List<PendingEvent> deliveringEvents = new(ContactsPerStep);
    private readonly List<BeganContact> beganContacts = new(ContactsPerStep);
    private readonly HashSet<(ulong, ulong)> beganKeys = new(ContactsPerStep);
    private Action<Arbiter>? onBeginCollide;

    /// <summary>
    /// Room for as many contacts beginning in one step as the world's contact table holds (a crowd of ragdolls
    /// touching down together, a heap waking), and for their events beside a step's trigger entries.
    /// </summary>
    private void MakeEventRoom(int contacts)
    {
        beganContacts.EnsureCapacity(contacts);
        beganKeys.EnsureCapacity(contacts);
        pendingEvents.EnsureCapacity(contacts + ContactsPerStep);
        deliveringEvents.EnsureCapacity(contacts + ContactsPerStep);
        foundEntries.EnsureCapacity(contacts + ContactsPerStep);
    }

    /// <summary>Hands the events of the last step to the components of the objects involved.</summary>
    public void DeliverEvents()
    {
        if (pendingEvents.Count == 0) return;
        (pendingEvents, deliveringEvents) = (deliveringEvents, pendingEvents);
        for (int i = 0; i < deliveringEvents.Count; i++)
        {
            var e = deliveringEvents[i];
            if (e.A.IsDestroyed || e.B.IsDestroyed) continue;
            if (e.Kind == EventKind.TriggerEntered)
            {
                RaiseTrigger(e.A, e.B);
                RaiseTrigger(e.B, e.A);
            }
            else
            {
                RaiseCollision(e.B, e.A, e.Point, e.Normal, e.RelativeVelocity);
                RaiseCollision(e.A, e.B, e.Point, -e.Normal, -e.RelativeVelocity);
            }
        }
        deliveringEvents.Clear();
    }

    private static void RaiseTrigger(Collider receiver, Collider other)
    {
        var list = receiver.SceneObject.Components;
        for (int i = 0; i < list.Count; i++) list[i].RaiseTriggerEntered(other);
    }

    /// <summary>The description is made only when a component of the receiver listens for contacts.</summary>
    private static void RaiseCollision(Collider receiver, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        var list = receiver.SceneObject.Components;
        Collision? collision = null;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].HandlesCollisions) continue;
            collision ??= new Collision(receiver, other, point, normal, relativeVelocity);
            list[i].RaiseCollided(collision);
        }
    }

    internal void QueueCollision(Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relativeVelocity) =>
        pendingEvents.Add(new PendingEvent(EventKind.Collided, a, b, point, normal, relativeVelocity));

    private void ClearEvents()
    {
        pendingEvents.Clear();
        deliveringEvents.Clear();
        beganContacts.Clear();
        triggerPairs.Clear();
        previousTriggerPairs.Clear();
    }

    // ---- Contacts (from the solver) --------------------------------------------------------------------------

    internal void WatchContacts(JitterBody body)
    {
        onBeginCollide ??= OnBeginCollide;
        body.BeginCollide += onBeginCollide;
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        if (!beganKeys.Add(key)) return;
        Vector3 relative = arbiter.Body2.Velocity.ToNumerics() - arbiter.Body1.Velocity.ToNumerics();
        beganContacts.Add(new BeganContact(key.Key1, key.Key2, arbiter.Body1, arbiter.Body2, relative));
    }

    /// <summary>Turns the contacts that began in this step into events, with a point and normal once the solver has them.</summary>
    private void ReadNewContacts()
    {
        // The solver reports new contacts in broad-phase order, which changes from process to process; events go out
        // in the order of their shape pairs instead, so a run replays the same.
        if (beganContacts.Count > 1) beganContacts.Sort(BeganContactOrder);
        for (int i = 0; i < beganContacts.Count; i++)
        {
            var began = beganContacts[i];
            Collider? a = FindCollider(began.Body1, began.Shape1) ?? FindCollider(began.Body1, began.Shape2);
            Collider? b = FindCollider(began.Body2, began.Shape2) ?? FindCollider(began.Body2, began.Shape1);
            if (a == null || b == null || a.IsTrigger || b.IsTrigger) continue;

            Vector3 p1 = began.Body1.Position.ToNumerics(), p2 = began.Body2.Position.ToNumerics();
            Vector3 point = (p1 + p2) * 0.5f;
            Vector3 normal = MathX.Normalized(p2 - p1);
            if (world!.GetArbiter(began.Shape1, began.Shape2, out Arbiter? arbiter) && arbiter != null)
            {
                ref ContactData data = ref arbiter.Handle.Data;
                if ((data.UsageMask & ContactData.MaskContactAll) != 0)
                {
                    ref ContactData.Contact c = ref data.Contact0;
                    if ((data.UsageMask & ContactData.MaskContact0) == 0) c = ref data.Contact1;
                    if ((data.UsageMask & (ContactData.MaskContact0 | ContactData.MaskContact1)) == 0) c = ref data.Contact2;
                    if ((data.UsageMask & (ContactData.MaskContact0 | ContactData.MaskContact1 | ContactData.MaskContact2)) == 0) c = ref data.Contact3;
                    point = p1 + c.RelativePosition1.ToNumerics();
                    normal = c.Normal.ToNumerics();
                }
            }
            pendingEvents.Add(new PendingEvent(EventKind.Collided, a, b, point, normal, began.RelativeVelocity));
        }
        beganContacts.Clear();
        beganKeys.Clear();
    }

    // Sorting through a comparer object makes a delegate of its Compare on every call; a cached delegate does not.
    private static readonly Comparison<BeganContact> BeganContactOrder = static (x, y) =>
    {
        int first = x.Shape1.CompareTo(y.Shape1);
        return first != 0 ? first : x.Shape2.CompareTo(y.Shape2);
    };

    private static Collider? FindCollider(JitterBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == shapeId && shapes[i] is IColliderShape owned) return owned.Owner;
        return null;
    }
}
