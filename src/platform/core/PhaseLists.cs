namespace Tessar.Platform;

/// <summary>
/// The scene's components sorted by the per-frame hooks they override, each list in creation order, so a phase visits
/// only the components with work in it: a character's bone renderers sit in none of them, a disabled component or one
/// on an inactive object (a pooled zombie) is out of them until enabled, and one idle in a phase is out of that
/// phase's list until it wakes.
/// </summary>
internal sealed class PhaseLists
{
    private readonly PhaseList physicsStep = new(64);
    private readonly PhaseList frame = new(256);
    private readonly PhaseList afterFrame = new(64);
    private readonly PhaseList evaluated = new(64);
    // Components that have not had their first frame; they leave once started.
    private readonly List<Component> unstarted = new(256);
    // Each list beside the hook that puts a component in it.
    private readonly (FrameHooks Hook, PhaseList List)[] byHook;

    public PhaseLists()
    {
        byHook = new[]
        {
            (FrameHooks.PhysicsStep, physicsStep), (FrameHooks.Frame, frame), (FrameHooks.AfterFrame, afterFrame),
            (FrameHooks.Evaluated, evaluated),
        };
    }

    public PhaseList For(LifecycleHook hook) => hook switch
    {
        LifecycleHook.PhysicsStep => physicsStep,
        LifecycleHook.Frame => frame,
        LifecycleHook.AfterFrame => afterFrame,
        _ => throw new ArgumentOutOfRangeException(nameof(hook)),
    };

    public PhaseList Evaluated => evaluated;

    public List<Component> Unstarted => unstarted;

    public void Add(Component component)
    {
        foreach (var (hook, list) in byHook)
            if ((component.Hooks & hook) != 0) list.AddCandidate();
        if (component.IsLive) Join(component);
        if (!component.HasStarted) unstarted.Add(component);
    }

    /// <summary>The component leaves the scene (a survivor moving to the next one).</summary>
    public void Remove(Component component)
    {
        Leave(component);
        Forget(component);
        unstarted.Remove(component);
    }

    /// <summary>Enabled on an active object: into every phase it overrides and is not idle in.</summary>
    public void Join(Component component)
    {
        FrameHooks hooks = component.Hooks & ~component.IdlePhases;
        foreach (var (hook, list) in byHook)
            if ((hooks & hook) != 0) list.Join(component);
    }

    /// <summary>Disabled, deactivated or destroyed: out of every phase.</summary>
    public void Leave(Component component)
    {
        foreach (var (hook, list) in byHook)
            if ((component.Hooks & hook) != 0) list.Leave(component);
    }

    /// <summary>Destroyed or gone from the scene: no room is kept for it any more.</summary>
    public void Forget(Component component)
    {
        foreach (var (hook, list) in byHook)
            if ((component.Hooks & hook) != 0) list.RemoveCandidate();
    }

    /// <summary>Takes <paramref name="component"/> out of <paramref name="phase"/>'s list or puts it back in its place.</summary>
    public void SetIdle(Component component, FrameHooks phase, bool idle)
    {
        if ((component.Hooks & phase) == 0) return;
        PhaseList list = phase switch
        {
            FrameHooks.PhysicsStep => physicsStep,
            FrameHooks.Frame => frame,
            _ => afterFrame,
        };
        if (idle) list.Leave(component);
        else if (component.IsLive) list.Join(component);
    }

    public void RemoveDestroyed()
    {
        foreach (var (_, list) in byHook) list.RemoveDestroyed();
        unstarted.RemoveAll(static c => c.IsDestroyed);
    }
}
