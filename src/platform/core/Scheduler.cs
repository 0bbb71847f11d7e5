/*
 * Keeps a scene's routines and delayed calls in two lists and runs them against the engine clock.
 * Start and Restart advance a routine at once, while Invoke binds a method by name and records
 * when it is due; RunDue then serves both lists once a frame. Stopping and cancelling leave
 * entries in place, so indices stay valid while user code runs inside RunDue. Compact removes the
 * dead entries and must therefore run after RunDue, not from within it.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Tessar.Platform;

/// <summary>Routines and delayed calls of one scene, resumed between frames on the main thread.</summary>
internal sealed class Scheduler
{
    /// <summary>
    /// Shared by all schedulers and keyed by the owner's runtime type and method name. A failed
    /// binding is stored as null, so the reflection lookup is not repeated for it.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> callCache = new();

    private readonly List<Routine> routines = new(64);
    private readonly List<DelayedCall> calls = new(32);
    private readonly Engine engine;

    public Scheduler(Engine engine) => this.engine = engine;

    public int RoutineCount
    {
        get
        {
            // Finished routines remain listed until Compact, so the list's own length would count
            // too many.
            int n = 0;
            foreach (var r in routines) if (!r.IsFinished) n++;
            return n;
        }
    }

    public Routine Start(Component owner, string? name, IEnumerator body)
    {
        var routine = new Routine(owner, name, body);
        routine.ListedIn = this;
        // Listed before the first advance, so that a stop issued from inside the body can already
        // find the routine.
        routines.Add(routine);
        routine.Advance(engine.Clock, engine.Log);
        return routine;
    }

    /// <summary>
    /// Runs a routine its owner keeps for reuse again with a new body, as <see cref="Start"/> would, without making
    /// a new routine. A routine that cannot take a new body yet (it is being resumed) is left alone and a new one made.
    /// </summary>
    public Routine Restart(Routine routine, IEnumerator body)
    {
        if (!routine.CanRestart) return Start(routine.Owner, routine.Name, body);
        routine.Restart(body);
        // A routine that finished since the last Compact is still in the list. Adding it again
        // would have RunDue visit it twice in a frame, so ListedIn decides whether it needs an
        // entry.
        if (routine.ListedIn != this)
        {
            routine.ListedIn = this;
            routines.Add(routine);
        }
        routine.Advance(engine.Clock, engine.Log);
        return routine;
    }

    public void StopRoutines(Component owner, string? name)
    {
        // A null name stops all of the owner's routines; otherwise the name must match exactly.
        foreach (var r in routines)
            if (ReferenceEquals(r.Owner, owner) && (name == null || r.Name == name)) r.Stop();
    }

    public void StopRoutinesOf(SceneObject obj)
    {
        foreach (var r in routines)
            if (ReferenceEquals(r.Owner.SceneObject, obj)) r.Stop();
    }

    /// <summary>Hands the running routines and pending calls of <paramref name="root"/>'s tree to another scene's scheduler.</summary>
    public void MoveTreeTo(Scheduler other, Transform root)
    {
        foreach (var r in routines)
        {
            // Moved entries also stay in this scheduler's list, so running both schedulers
            // afterwards would resume them twice. Pointing ListedIn at the new scheduler keeps a
            // later Restart there from adding the routine again.
            if (r.IsFinished || r.Owner.IsDestroyed || !r.Owner.Transform.IsChildOf(root)) continue;
            r.ListedIn = other;
            other.routines.Add(r);
        }
        foreach (var c in calls)
            if (!c.Cancelled && !c.Owner.IsDestroyed && c.Owner.Transform.IsChildOf(root)) other.calls.Add(c);
    }

    public void Invoke(Component owner, string methodName, float delay, float rate)
    {
        Action<Component>? call = callCache.GetOrAdd((owner.GetType(), methodName ?? string.Empty), static key => BindCall(key.Item1, key.Item2));
        if (call == null)
        {
            engine.Log.Warning($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        // A negative, infinite or NaN delay becomes zero, which makes the call due at the next
        // RunDue pass that reaches it.
        if (!float.IsFinite(delay) || delay < 0f) delay = 0f;
        calls.Add(new DelayedCall(owner, methodName!, call, engine.Clock.TimeAsDouble + delay, rate));
    }

    private static readonly MethodInfo openCallOf =
        typeof(Scheduler).GetMethod(nameof(OpenCallOf), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static readonly MethodInfo openCallDroppingResultOf =
        typeof(Scheduler).GetMethod(nameof(OpenCallDroppingResultOf), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>
    /// A call of the argument-less instance method on any component of <paramref name="type"/>; a returned value is
    /// dropped. None when there is no such method or no delegate can reach it. Made once per type and name.
    /// </summary>
    private static Action<Component>? BindCall(Type type, string name)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            binder: null, types: Type.EmptyTypes, modifiers: null);
        if (method == null || method.DeclaringType == null) return null;
        Type result = method.ReturnType;
        // Open generic methods cannot be bound to a delegate here, and by-ref, ref struct and
        // pointer results cannot serve as the TResult type argument.
        if (method.ContainsGenericParameters || result.IsByRef || result.IsByRefLike || result.IsPointer) return null;
        try
        {
            // The helper is closed over the declaring type, which may be a base class of the
            // component. Reflection is paid for here once; later calls go through the delegate.
            MethodInfo open = result == typeof(void)
                ? openCallOf.MakeGenericMethod(method.DeclaringType)
                : openCallDroppingResultOf.MakeGenericMethod(method.DeclaringType, result);
            return (Action<Component>)open.Invoke(null, new object[] { method })!;
        }
        catch (Exception ex) when (ex is ArgumentException or TargetInvocationException or NotSupportedException)
        {
            return null;
        }
    }

    private static Action<Component> OpenCallOf<T>(MethodInfo method) where T : class
    {
        // The null target makes an open delegate that takes the instance as its argument, so one
        // cached delegate serves every component of the type.
        var call = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), null, method);
        return owner => call((T)(object)owner);
    }

    private static Action<Component> OpenCallDroppingResultOf<T, TResult>(MethodInfo method) where T : class
    {
        var call = (Func<T, TResult>)Delegate.CreateDelegate(typeof(Func<T, TResult>), null, method);
        return owner => call((T)(object)owner);
    }

    public void CancelInvoke(Component owner, string? name)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            DelayedCall c = calls[i];
            // Entries are structs, so the cancelled copy has to be written back to the list to
            // take effect. A null name cancels all of the owner's calls.
            if (ReferenceEquals(c.Owner, owner) && (name == null || c.Name == name)) calls[i] = c.AsCancelled();
        }
    }

    /// <summary>
    /// Used when an object is torn down; deactivation stops its routines but does not come here.
    /// </summary>
    public void CancelInvokesOf(SceneObject obj)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            DelayedCall c = calls[i];
            if (ReferenceEquals(c.Owner.SceneObject, obj)) calls[i] = c.AsCancelled();
        }
    }

    public bool IsInvoking(Component owner, string name)
    {
        foreach (var c in calls)
            if (!c.Cancelled && ReferenceEquals(c.Owner, owner) && c.Name == name) return true;
        return false;
    }

    /// <summary>Resumes due routines, then fires due delayed calls. Work started here waits for the next frame.</summary>
    public void RunDue()
    {
        GameClock clock = engine.Clock;
        // Fixing the count keeps routines appended by a resumed body out of this pass; they were
        // already advanced when started.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = routines[i];
            if (r.Owner.IsDestroyed) r.Stop();
            else if (r.IsDue(clock)) r.Advance(clock, engine.Log);
        }

        count = calls.Count;
        // The tolerance keeps a call from slipping a frame when rounding puts its due time just
        // after the clock.
        double now = clock.TimeAsDouble + 1e-9;
        for (int i = 0; i < count; i++)
        {
            DelayedCall c = calls[i];
            if (c.Cancelled) continue;
            if (c.Owner.IsDestroyed) { calls[i] = c.AsCancelled(); continue; }
            // A repeating call fires at most once per pass, and its next time counts from the due
            // time, not from now. Due at 1.0 with rate 0.5 and served at 1.2, it is next due at
            // 1.5, so late frames cause no drift.
            if (c.DueAt > now) continue;
            // Written back before the call, which may cancel or add calls itself.
            calls[i] = c.Rate > 0f ? c.Rescheduled(c.DueAt + c.Rate) : c.AsCancelled();
            try
            {
                c.Call(c.Owner);
            }
            catch (Exception ex)
            {
                // A repeating call that throws stays scheduled, because its next time was stored
                // before it ran.
                engine.Log.Error($"{c.Owner.GetType().Name}.{c.Name} on {c.Owner.Name} threw: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    public void Compact()
    {
        // Shifts live routines forward in place, keeping their order. With entries 1 and 3 of five
        // finished, entries 0, 2 and 4 end up in the first three slots and the last two are cut
        // off.
        int kept = 0;
        for (int i = 0; i < routines.Count; i++)
        {
            Routine r = routines[i];
            if (r.IsFinished)
            {
                // A routine handed to another scheduler keeps its mark, since it is still listed
                // there.
                if (r.ListedIn == this) r.ListedIn = null;
                continue;
            }
            routines[kept++] = r;
        }
        routines.RemoveRange(kept, routines.Count - kept);
        calls.RemoveAll(static c => c.Cancelled);
    }

    /// <summary>A pending call; kept by value so scheduling one allocates nothing.</summary>
    private readonly struct DelayedCall(Component owner, string name, Action<Component> call, double dueAt, float rate, bool cancelled = false)
    {
        public readonly Component Owner = owner;
        public readonly string Name = name;
        public readonly Action<Component> Call = call;
        public readonly double DueAt = dueAt;
        /// <summary>
        /// Seconds between repeats; zero, a negative value or NaN makes the call fire once.
        /// </summary>
        public readonly float Rate = rate;
        public readonly bool Cancelled = cancelled;

        public DelayedCall AsCancelled() => new(Owner, Name, Call, DueAt, Rate, cancelled: true);

        public DelayedCall Rescheduled(double dueAt) => new(Owner, Name, Call, dueAt, Rate, Cancelled);
    }
}
