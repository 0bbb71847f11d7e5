using System.Collections.Concurrent;
using System.Reflection;

namespace Tessar.Platform;

/// <summary>Which optional hooks a component type overrides, looked up once per type.</summary>
internal static class HookOverrides
{
    private static readonly ConcurrentDictionary<Type, bool> collided = new();

    /// <summary>True when <paramref name="type"/> overrides <c>OnCollided</c>, so a contact is worth describing to it.</summary>
    public static bool Collided(Type type) => collided.GetOrAdd(type, static t =>
        t.GetMethod("OnCollided", BindingFlags.Instance | BindingFlags.NonPublic, binder: null,
            types: new[] { typeof(Collision) }, modifiers: null)?.DeclaringType != typeof(Component));
}
