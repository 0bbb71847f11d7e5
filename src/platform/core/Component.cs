using System.Collections;

namespace Tessar.Platform;

/// <summary>
/// Base of everything attached to a <see cref="SceneObject"/>. The engine calls the hooks in a fixed frame order
/// (physics steps, first frame, frame, routines and delayed calls, animators and root motion, after frame,
/// destruction); within a phase components run in creation order. A hook that throws is logged with its object's
/// name and the frame goes on.
/// </summary>
public abstract class Component
{
    private SceneObject? sceneObject;
    private bool enabled = true;

    public SceneObject SceneObject => sceneObject!;
    public Transform Transform => sceneObject!.Transform;
    public Scene Scene => sceneObject!.Scene;
    public Engine Engine => sceneObject!.Scene.Engine;
    public GameClock Time => Engine.Clock;
    public GameRandom Random => Engine.Random;
    public Log Log => Engine.Log;
    public Gizmos Gizmos => Engine.Gizmos;
    public InputState Input => Engine.Input;
    /// <summary>The scene's physics world: ray casts, overlaps and sphere casts.</summary>
    public PhysicsWorld Physics => Scene.Physics;

    /// <summary>Creation order within the scene; phases run components in this order.</summary>
    public long CreationIndex { get; private set; }

    internal bool IsCreated { get; private set; }
    internal bool HasStarted { get; private set; }

    /// <summary>Its disable and destroy hooks are running; a second destroy from inside them changes nothing.</summary>
    internal bool IsTearingDown { get; set; }

    /// <summary>True once the component or its object is destroyed; a destroyed component is gone for good.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && enabled && sceneObject != null && sceneObject.ActiveInHierarchy;

    /// <summary>Setting it runs <see cref="OnEnabled"/> or <see cref="OnDisabled"/> inside the setter.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed) return;
            enabled = value;
            if (!IsCreated || sceneObject == null || !sceneObject.ActiveInHierarchy) return;
            if (value) RaiseEnabled();
            else RaiseDisabled();
        }
    }

    public string Name => sceneObject?.Name ?? string.Empty;
    public string Tag => sceneObject?.Tag ?? "Untagged";

    public T? GetComponent<T>() where T : class => sceneObject?.GetComponent<T>();
    public T? GetComponentInChildren<T>() where T : class => sceneObject?.GetComponentInChildren<T>();
    public bool CompareTag(string tag) => sceneObject != null && sceneObject.CompareTag(tag);

    /// <summary>Removes this component (at the end of the frame during play). Code after the call still runs.</summary>
    public void Destroy() => sceneObject?.Scene.DestroyComponent(this);

    // ---- Idle phases ----------------------------------------------------------------------------------------

    /// <summary>The phases this component has said it has no work in; they do not visit it.</summary>
    internal FrameHooks IdlePhases { get; private set; }

    /// <summary>
    /// Says this component has no work in <paramref name="phase"/> until further notice (<paramref name="idle"/> true),
    /// so the phase stops visiting it, or that it has work again: it is then visited in its creation order, in the
    /// running phase too when it comes after the component being visited. Cheap and allocation-free either way.
    /// </summary>
    protected void SetIdleIn(FramePhase phase, bool idle)
    {
        FrameHooks bit = phase switch
        {
            FramePhase.PhysicsStep => FrameHooks.PhysicsStep,
            FramePhase.Frame => FrameHooks.Frame,
            FramePhase.AfterFrame => FrameHooks.AfterFrame,
            _ => FrameHooks.None,
        };
        if (bit == FrameHooks.None || ((IdlePhases & bit) != 0) == idle) return;
        IdlePhases = idle ? IdlePhases | bit : IdlePhases & ~bit;
        // Before it is attached the flag waits for the scene to sort it; once destroyed it is in no list for good.
        if (sceneObject != null && !IsDestroyed) sceneObject.Scene.SetIdle(this, bit, idle);
    }

    /// <summary>True while <paramref name="phase"/> does not visit this component because it said it is idle there.</summary>
    public bool IsIdleIn(FramePhase phase) => phase switch
    {
        FramePhase.PhysicsStep => (IdlePhases & FrameHooks.PhysicsStep) != 0,
        FramePhase.Frame => (IdlePhases & FrameHooks.Frame) != 0,
        FramePhase.AfterFrame => (IdlePhases & FrameHooks.AfterFrame) != 0,
        _ => false,
    };

    // ---- Routines -------------------------------------------------------------------------------------------

    /// <summary>Starts a routine owned by this component; it runs at once up to its first wait.</summary>
    public Routine? StartRoutine(IEnumerator routine) => StartRoutine(null, routine);

    public Routine? StartRoutine(string? name, IEnumerator routine)
    {
        if (routine == null || sceneObject == null || IsDestroyed) return null;
        if (!sceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine {name ?? routine.GetType().Name} could not start: object {Name} is inactive.");
            return null;
        }
        return Scene.Scheduler.Start(this, name, routine);
    }

    /// <summary>
    /// Starts <paramref name="routine"/> as <see cref="StartRoutine(IEnumerator)"/> does, reusing <paramref name="kept"/>
    /// (a routine this component started before and kept to itself) when it has ended, so effects played again and
    /// again allocate no new routine. The handle must not have been handed to other code: reuse gives it a new run.
    /// </summary>
    public Routine? RestartRoutine(Routine? kept, IEnumerator routine)
    {
        if (kept == null || !ReferenceEquals(kept.Owner, this)) return StartRoutine(null, routine);
        if (routine == null || sceneObject == null || IsDestroyed) return null;
        if (!sceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine {kept.Name ?? routine.GetType().Name} could not start: object {Name} is inactive.");
            return null;
        }
        return Scene.Scheduler.Restart(kept, routine);
    }

    /// <summary>
    /// A routine handle of this component made ahead and not started, for <see cref="RestartRoutine"/>: a component
    /// that will start a routine in play makes the handle with itself, so even the first start allocates nothing.
    /// </summary>
    protected internal Routine PrepareRoutine() => Routine.Unstarted(this);

    public void StopRoutine(string name)
    {
        if (sceneObject != null) Scene.Scheduler.StopRoutines(this, name);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (sceneObject != null) Scene.Scheduler.StopRoutines(this, null);
    }

    // ---- Delayed calls by method name ------------------------------------------------------------------------

    /// <summary>Calls this component's argument-less method <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay)
    {
        if (sceneObject != null && !IsDestroyed) Scene.Scheduler.Invoke(this, methodName, delay, 0f);
    }

    /// <summary>First call after <paramref name="delay"/> (0 = at the next delayed-call phase), then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate)
    {
        if (sceneObject == null || IsDestroyed) return;
        if (!(rate > 0f))
        {
            Log.Warning($"InvokeRepeating {methodName} on {Name}: the repeat rate must be above 0.");
            return;
        }
        Scene.Scheduler.Invoke(this, methodName, delay, rate);
    }

    /// <summary>Cancels every pending call of that name on this component.</summary>
    public void CancelInvoke(string methodName)
    {
        if (sceneObject != null) Scene.Scheduler.CancelInvoke(this, methodName);
    }

    public void CancelInvoke()
    {
        if (sceneObject != null) Scene.Scheduler.CancelInvoke(this, null);
    }

    public bool IsInvoking(string methodName) => sceneObject != null && Scene.Scheduler.IsInvoking(this, methodName);

    // ---- Hooks ---------------------------------------------------------------------------------------------

    /// <summary>Once, when the component is added to an active object or its object first becomes active.</summary>
    protected virtual void OnCreated() { }
    /// <summary>Each time it becomes enabled on an active object; also right after <see cref="OnCreated"/>.</summary>
    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    /// <summary>Once, before its first <see cref="OnFrame"/>.</summary>
    protected virtual void OnFirstFrame() { }
    /// <summary>Every fixed physics step, before the frame's updates.</summary>
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnFrame() { }
    /// <summary>After the animator on this object has evaluated root motion.</summary>
    protected virtual void OnRootMotion() { }
    protected virtual void OnAfterFrame() { }
    /// <summary>A collider started to overlap a trigger (this object's or the other's); delivered after the physics step.</summary>
    protected virtual void OnTriggerEntered(Collider other) { }
    /// <summary>Two solid colliders started touching; delivered after the physics step.</summary>
    protected virtual void OnCollided(Collision collision) { }
    protected virtual void OnDestroyed() { }
    /// <summary>Editor aids; called only while the debug overlay draws.</summary>
    protected virtual void OnDrawGizmos() { }

    /// <summary>Editor validation: only when asked (scene builders after setting fields, the inspector, tests). Never during play by itself.</summary>
    public virtual void OnEdited() { }

    /// <summary>Scene change for objects that survive loads.</summary>
    internal virtual void OnMovedToScene(Scene from, Scene to) { }

    internal void RaiseTriggerEntered(Collider other)
    {
        if (!IsActiveAndEnabled || !IsCreated) return;
        try { OnTriggerEntered(other); }
        catch (Exception ex) { ReportHookFailure("OnTriggerEntered", ex); }
    }

    /// <summary>True when this type overrides <see cref="OnCollided"/>; contacts skip building a description for the others.</summary>
    internal bool HandlesCollisions { get; private set; }

    /// <summary>True when this type overrides <see cref="OnTriggerEntered"/>: only objects with such a component hear entries.</summary>
    internal bool HandlesTriggers { get; private set; }

    /// <summary>Its type overrides <c>OnRootMotion</c>, so an animator on its object calls it after evaluating.</summary>
    internal bool HandlesRootMotion { get; private set; }

    internal void RaiseCollided(Collision collision)
    {
        if (!IsActiveAndEnabled || !IsCreated) return;
        try { OnCollided(collision); }
        catch (Exception ex) { ReportHookFailure("OnCollided", ex); }
    }

    // ---- Engine side -----------------------------------------------------------------------------------------

    internal void Attach(SceneObject owner, long creationIndex)
    {
        sceneObject = owner;
        CreationIndex = creationIndex;
        HandlesCollisions = HookOverrides.Collided(GetType());
        HandlesTriggers = HookOverrides.Triggered(GetType());
        Hooks = HookOverrides.Frame(GetType());
        HandlesRootMotion = (Hooks & FrameHooks.RootMotion) != 0;
    }

    /// <summary>The per-frame hooks its type overrides.</summary>
    internal FrameHooks Hooks { get; private set; }

    /// <summary>Its enable hook has run and no disable hook since: the two always come in pairs.</summary>
    private bool enabledHookRan;

    /// <summary>Created, enabled and on an active object (its enable hook has run): the frame's phases visit it.</summary>
    internal bool IsLive => enabledHookRan;

    internal void RaiseEnabled()
    {
        if (enabledHookRan) return;
        enabledHookRan = true;
        // In the phases before its hook runs, so a hook that disables it again takes it out.
        sceneObject?.Scene.JoinPhases(this);
        Call(LifecycleHook.Enabled);
    }

    internal void RaiseDisabled()
    {
        if (!enabledHookRan) return;
        enabledHookRan = false;
        sceneObject?.Scene.LeavePhases(this);
        Call(LifecycleHook.Disabled);
    }

    internal void MarkCreated() => IsCreated = true;
    internal void MarkStarted() => HasStarted = true;
    internal void MarkDestroyed() => IsDestroyed = true;

    internal void Call(LifecycleHook hook)
    {
        try
        {
            switch (hook)
            {
                case LifecycleHook.Created: OnCreated(); break;
                case LifecycleHook.Enabled: OnEnabled(); break;
                case LifecycleHook.Disabled: OnDisabled(); break;
                case LifecycleHook.FirstFrame: OnFirstFrame(); break;
                case LifecycleHook.PhysicsStep: OnPhysicsStep(); break;
                case LifecycleHook.Frame: OnFrame(); break;
                case LifecycleHook.RootMotion: OnRootMotion(); break;
                case LifecycleHook.AfterFrame: OnAfterFrame(); break;
                case LifecycleHook.Destroyed: OnDestroyed(); break;
                case LifecycleHook.DrawGizmos: OnDrawGizmos(); break;
            }
        }
        catch (Exception ex)
        {
            ReportHookFailure(hook.ToString(), ex);
        }
    }

    private void ReportHookFailure(string hook, Exception ex)
    {
        sceneObject?.Scene.Engine.Log.Error(
            $"{GetType().Name} on {Name} threw in {hook}: {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
    }

    public override string ToString() => $"{GetType().Name} ({Name})";
}

internal enum LifecycleHook
{
    Created, Enabled, Disabled, FirstFrame, PhysicsStep, Frame, RootMotion, AfterFrame, Destroyed, DrawGizmos,
}

/// <summary>Engine systems evaluated once per frame after routines (animators); then <c>OnRootMotion</c> runs on their object.</summary>
internal interface IEvaluatedEveryFrame
{
    void Evaluate(float deltaTime);
}
