/*
 * Advances the scene by one frame: physics catches up in fixed steps, then come first-frame hooks,
 * frame hooks, due routines, animators and after-frame hooks. Destruction follows the phases, so
 * objects destroyed during the frame stay in the lists until every phase has run. The phase lists
 * decide which components are visited, and joining, leaving or idling only edits those lists.
 */
namespace Tessar.Platform;

public sealed partial class Scene
{
    /// <summary>Most fixed steps run in one frame; a longer backlog is dropped so a slow frame cannot snowball.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    /// <summary>
    /// Game time not yet spent on fixed steps, carried from frame to frame.
    /// </summary>
    private float physicsAccumulator;

    internal void RunFrame()
    {
        GameClock clock = Engine.Clock;

        physicsAccumulator += clock.DeltaTime;
        float fixedDt = clock.FixedDeltaTime;
        int steps = 0;
        // The tolerance lets a step run when rounding leaves the sum just short, so the remainder
        // may dip slightly below zero.
        while (physicsAccumulator + 1e-6f >= fixedDt && steps < MaxPhysicsStepsPerFrame)
        {
            physicsAccumulator -= fixedDt;
            steps++;
            RunPhase(LifecycleHook.PhysicsStep);
            Physics.StepGuarded(fixedDt);
            Physics.DeliverEvents();
        }
        // With a 0.5 s frame and 0.02 s steps, eight steps spend 0.16 s and the other 0.34 s is
        // discarded.
        if (steps == MaxPhysicsStepsPerFrame) physicsAccumulator = 0f;

        RunFirstFrames();
        RunPhase(LifecycleHook.Frame);
        Scheduler.RunDue();
        RunAnimators(clock.DeltaTime);
        RunPhase(LifecycleHook.AfterFrame);
        ProcessDestructions();
        Scheduler.Compact();
    }

    private void RunFirstFrames()
    {
        List<Component> unstarted = phases.Unstarted;
        // Components added by these hooks lie past this count and wait for the next frame.
        int count = unstarted.Count;
        bool started = false;
        for (int i = 0; i < count; i++)
        {
            var c = unstarted[i];
            // Those skipped stay listed and are tried again next frame.
            if (c.HasStarted || !c.IsCreated || !c.IsActiveAndEnabled) continue;
            c.MarkStarted();
            started = true;
            c.Call(LifecycleHook.FirstFrame);
        }
        if (started) unstarted.RemoveAll(static c => c.HasStarted || c.IsDestroyed);
    }

    private void RunPhase(LifecycleHook hook) => phases.For(hook).Run(hook, nextCreationIndex);

    internal void SetIdle(Component component, FrameHooks phase, bool idle) => phases.SetIdle(component, phase, idle);

    internal void JoinPhases(Component component) => phases.Join(component);

    internal void LeavePhases(Component component) => phases.Leave(component);

    private void RunAnimators(float dt)
    {
        PhaseList list = phases.Evaluated;
        list.Start(nextCreationIndex);
        while (list.Next() is { } c)
        {
            // HasStarted is not required here, so a component created and enabled during the frame
            // phase is evaluated before its first-frame hook.
            if (!c.IsActiveAndEnabled || !c.IsCreated) continue;
            try
            {
                ((IEvaluatedEveryFrame)c).Evaluate(dt);
            }
            catch (Exception ex)
            {
                Engine.Log.Error($"{c.GetType().Name} on {c.Name} threw while evaluating: {ex.GetType().Name}: {ex.Message}");
            }
            // Reached even after Evaluate threw, so root motion hooks still run.
            var handlers = c.SceneObject.RootMotionHandlers;
            for (int j = 0; j < handlers.Count; j++)
            {
                var s = handlers[j];
                if (s.HasStarted && s.IsActiveAndEnabled) s.Call(LifecycleHook.RootMotion);
            }
        }
    }

    /// <summary>Asks every component to record its editor aids; the renderer draws <see cref="Gizmos.Shapes"/>.</summary>
    internal void DrawGizmos()
    {
        // Outside a frame a hook's destroy takes effect at once and shortens the list, so its length is read each time.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsCreated && c.IsActiveAndEnabled) c.Call(LifecycleHook.DrawGizmos);
        }
    }
}
