namespace Tessar.Platform;

/// <summary>
/// The scene's components sorted by the per-frame hooks they override, each list in creation order, so a phase visits
/// only the components with work in it (a character's bone renderers sit in none of them).
/// </summary>
internal sealed class PhaseLists
{
    private readonly List<Component> physicsStep = new(64);
    private readonly List<Component> frame = new(256);
    private readonly List<Component> afterFrame = new(64);
    private readonly List<Component> evaluated = new(64);
    // Components that have not had their first frame; they leave once started.
    private readonly List<Component> unstarted = new(256);

    public List<Component> For(LifecycleHook hook) => hook switch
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
        FrameHooks hooks = HookOverrides.Frame(component.GetType());
        if ((hooks & FrameHooks.PhysicsStep) != 0) physicsStep.Add(component);
        if ((hooks & FrameHooks.Frame) != 0) frame.Add(component);
        if ((hooks & FrameHooks.AfterFrame) != 0) afterFrame.Add(component);
        if ((hooks & FrameHooks.Evaluated) != 0) evaluated.Add(component);
        if (!component.HasStarted) unstarted.Add(component);
    }

    public void Remove(Component component)
    {
        FrameHooks hooks = HookOverrides.Frame(component.GetType());
        if ((hooks & FrameHooks.PhysicsStep) != 0) physicsStep.Remove(component);
        if ((hooks & FrameHooks.Frame) != 0) frame.Remove(component);
        if ((hooks & FrameHooks.AfterFrame) != 0) afterFrame.Remove(component);
        if ((hooks & FrameHooks.Evaluated) != 0) evaluated.Remove(component);
        unstarted.Remove(component);
    }

    public void RemoveDestroyed()
    {
        physicsStep.RemoveAll(static c => c.IsDestroyed);
        frame.RemoveAll(static c => c.IsDestroyed);
        afterFrame.RemoveAll(static c => c.IsDestroyed);
        evaluated.RemoveAll(static c => c.IsDestroyed);
        unstarted.RemoveAll(static c => c.IsDestroyed);
    }
}
