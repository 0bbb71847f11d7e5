using System.Collections.Concurrent;
using System.Reflection;

namespace Tessar.Platform;

/// <summary>Which optional hooks a component type overrides, looked up once per type.</summary>
internal static class HookOverrides
{
    private static readonly ConcurrentDictionary<Type, bool> collided = new();
    private static readonly ConcurrentDictionary<Type, bool> triggered = new();
    private static readonly ConcurrentDictionary<Type, FrameHooks> frameHooks = new();

    /// <summary>True when <paramref name="type"/> overrides <c>OnCollided</c>, so a contact is worth describing to it.</summary>
    public static bool Collided(Type type) => collided.GetOrAdd(type, static t => Overrides(t, "OnCollided", typeof(Collision)));

    /// <summary>True when <paramref name="type"/> overrides <c>OnTriggerEntered</c>, so its object's trigger entries are worth finding.</summary>
    public static bool Triggered(Type type) => triggered.GetOrAdd(type, static t => Overrides(t, "OnTriggerEntered", typeof(Collider)));

    /// <summary>The per-frame hooks <paramref name="type"/> overrides: only those phases visit it.</summary>
    public static FrameHooks Frame(Type type) => frameHooks.GetOrAdd(type, static t =>
    {
        FrameHooks hooks = FrameHooks.None;
        if (Overrides(t, "OnPhysicsStep")) hooks |= FrameHooks.PhysicsStep;
        if (Overrides(t, "OnFrame")) hooks |= FrameHooks.Frame;
        if (Overrides(t, "OnAfterFrame")) hooks |= FrameHooks.AfterFrame;
        if (Overrides(t, "OnRootMotion")) hooks |= FrameHooks.RootMotion;
        if (typeof(IEvaluatedEveryFrame).IsAssignableFrom(t)) hooks |= FrameHooks.Evaluated;
        return hooks;
    });

    private static bool Overrides(Type type, string hook, params Type[] parameters) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic, binder: null, types: parameters, modifiers: null)
            ?.DeclaringType != typeof(Component);
}

[Flags]
internal enum FrameHooks
{
    None = 0,
    PhysicsStep = 1,
    Frame = 2,
    AfterFrame = 4,
    /// <summary>Evaluated after the frame's routines (animators), with the root-motion hook of its object's components.</summary>
    Evaluated = 8,
    RootMotion = 16,
}
