using System.Runtime.CompilerServices;

namespace Tessar.Platform;

/// <summary>
/// Asks whether a component is a <typeparamref name="T"/>. Generic code shared by every reference type casts through
/// the runtime's cast cache, and a game asking many kinds of objects for many kinds of components fills that cache
/// until it grows in play; for a sealed type the answer is a plain comparison of types, which touches no cache.
/// </summary>
internal static class ComponentKind<T> where T : class
{
    private static readonly Type Exact = typeof(T);
    private static readonly bool Sealed = typeof(T).IsSealed;

    public static T? As(Component component)
    {
        if (Sealed) return component.GetType() == Exact ? Unsafe.As<T>(component) : null;
        return component as T;
    }
}
