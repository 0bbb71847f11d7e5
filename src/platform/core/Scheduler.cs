using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Tessar.Platform;

/// <summary>Routines and delayed calls of one scene, resumed between frames on the main thread.</summary>
internal sealed class Scheduler
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methodCache = new();

    private readonly List<Routine> routines = new(64);
    private readonly List<DelayedCall> calls = new(32);
    private readonly Engine engine;

    public Scheduler(Engine engine) => this.engine = engine;

    public int RoutineCount
    {
        get
        {
            int n = 0;
            foreach (var r in routines) if (!r.IsFinished) n++;
            return n;
        }
    }

    public Routine Start(Component owner, string? name, IEnumerator body)
    {
        var routine = new Routine(owner, name, body);
        routines.Add(routine);
        routine.Advance(engine.Clock, engine.Log);
        return routine;
    }

    public void StopRoutines(Component owner, string? name)
    {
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
            if (!r.IsFinished && !r.Owner.IsDestroyed && r.Owner.Transform.IsChildOf(root)) other.routines.Add(r);
        foreach (var c in calls)
            if (!c.Cancelled && !c.Owner.IsDestroyed && c.Owner.Transform.IsChildOf(root)) other.calls.Add(c);
    }

    public void Invoke(Component owner, string methodName, float delay, float rate)
    {
        MethodInfo? method = methodCache.GetOrAdd((owner.GetType(), methodName ?? string.Empty), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                binder: null, types: Type.EmptyTypes, modifiers: null));
        if (method == null)
        {
            engine.Log.Warning($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        Action? action = BindCall(owner, method);
        if (action == null)
        {
            engine.Log.Warning($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        if (!float.IsFinite(delay) || delay < 0f) delay = 0f;
        calls.Add(new DelayedCall(owner, methodName!, action, engine.Clock.TimeAsDouble + delay, rate));
    }

    private static readonly MethodInfo dropResultOf =
        typeof(Scheduler).GetMethod(nameof(DropResultOf), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>A call of the argument-less method; a returned value is dropped. None for methods no delegate can reach.</summary>
    private static Action? BindCall(Component owner, MethodInfo method)
    {
        Type result = method.ReturnType;
        if (method.ContainsGenericParameters || result.IsByRef || result.IsByRefLike || result.IsPointer) return null;
        try
        {
            if (result == typeof(void)) return (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
            return (Action)dropResultOf.MakeGenericMethod(result).Invoke(null, new object[] { owner, method })!;
        }
        catch (Exception ex) when (ex is ArgumentException or TargetInvocationException or NotSupportedException)
        {
            return null;
        }
    }

    private static Action DropResultOf<T>(Component owner, MethodInfo method)
    {
        var call = (Func<T>)Delegate.CreateDelegate(typeof(Func<T>), owner, method);
        return () => call();
    }

    public void CancelInvoke(Component owner, string? name)
    {
        foreach (var c in calls)
            if (ReferenceEquals(c.Owner, owner) && (name == null || c.Name == name)) c.Cancelled = true;
    }

    public void CancelInvokesOf(SceneObject obj)
    {
        foreach (var c in calls)
            if (ReferenceEquals(c.Owner.SceneObject, obj)) c.Cancelled = true;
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
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = routines[i];
            if (r.Owner.IsDestroyed) r.Stop();
            else if (r.IsDue(clock)) r.Advance(clock, engine.Log);
        }

        count = calls.Count;
        double now = clock.TimeAsDouble + 1e-9;
        for (int i = 0; i < count; i++)
        {
            DelayedCall c = calls[i];
            if (c.Cancelled) continue;
            if (c.Owner.IsDestroyed) { c.Cancelled = true; continue; }
            if (c.DueAt > now) continue;
            if (c.Rate > 0f) c.DueAt += c.Rate;
            else c.Cancelled = true;
            try
            {
                c.Action();
            }
            catch (Exception ex)
            {
                engine.Log.Error($"{c.Owner.GetType().Name}.{c.Name} on {c.Owner.Name} threw: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    public void Compact()
    {
        routines.RemoveAll(static r => r.IsFinished);
        calls.RemoveAll(static c => c.Cancelled);
    }

    private sealed class DelayedCall
    {
        public DelayedCall(Component owner, string name, Action action, double dueAt, float rate)
        {
            Owner = owner;
            Name = name;
            Action = action;
            DueAt = dueAt;
            Rate = rate;
        }

        public Component Owner { get; }
        public string Name { get; }
        public Action Action { get; }
        public double DueAt { get; set; }
        public float Rate { get; }
        public bool Cancelled { get; set; }
    }
}
