namespace Tessar.Platform;

/// <summary>
/// The scene's components sorted by the per-frame hooks they override, each list in creation order, so a phase visits
/// only the components with work in it (a character's bone renderers sit in none of them, and a component idle in a
/// phase is out of that phase's list until it wakes).
/// </summary>
internal sealed class PhaseLists
{
    private readonly PhaseList physicsStep = new(64);
    private readonly PhaseList frame = new(256);
    private readonly PhaseList afterFrame = new(64);
    private readonly List<Component> evaluated = new(64);
    // Components that have not had their first frame; they leave once started.
    private readonly List<Component> unstarted = new(256);

    public PhaseList For(LifecycleHook hook) => hook switch
    {
        LifecycleHook.PhysicsStep => physicsStep,
        LifecycleHook.Frame => frame,
        LifecycleHook.AfterFrame => afterFrame,
        _ => throw new ArgumentOutOfRangeException(nameof(hook)),
    };

    public List<Component> Evaluated => evaluated;

    public List<Component> Unstarted => unstarted;

    public void Add(Component component)
    {
        FrameHooks hooks = HookOverrides.Frame(component.GetType()) & ~component.IdlePhases;
        if ((hooks & FrameHooks.PhysicsStep) != 0) physicsStep.Join(component);
        if ((hooks & FrameHooks.Frame) != 0) frame.Join(component);
        if ((hooks & FrameHooks.AfterFrame) != 0) afterFrame.Join(component);
        if ((hooks & FrameHooks.Evaluated) != 0) evaluated.Add(component);
        if (!component.HasStarted) unstarted.Add(component);
    }

    public void Remove(Component component)
    {
        FrameHooks hooks = HookOverrides.Frame(component.GetType());
        if ((hooks & FrameHooks.PhysicsStep) != 0) physicsStep.Leave(component);
        if ((hooks & FrameHooks.Frame) != 0) frame.Leave(component);
        if ((hooks & FrameHooks.AfterFrame) != 0) afterFrame.Leave(component);
        if ((hooks & FrameHooks.Evaluated) != 0) evaluated.Remove(component);
        unstarted.Remove(component);
    }

    /// <summary>Takes <paramref name="component"/> out of <paramref name="phase"/>'s list or puts it back in its place.</summary>
    public void SetIdle(Component component, FrameHooks phase, bool idle)
    {
        if ((HookOverrides.Frame(component.GetType()) & phase) == 0) return;
        PhaseList list = phase switch
        {
            FrameHooks.PhysicsStep => physicsStep,
            FrameHooks.Frame => frame,
            _ => afterFrame,
        };
        if (idle) list.Leave(component);
        else list.Join(component);
    }

    public void RemoveDestroyed()
    {
        physicsStep.RemoveDestroyed();
        frame.RemoveDestroyed();
        afterFrame.RemoveDestroyed();
        evaluated.RemoveAll(static c => c.IsDestroyed);
        unstarted.RemoveAll(static c => c.IsDestroyed);
    }
}
