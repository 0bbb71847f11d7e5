/*
 * Holds at most one object per type, keyed by the type argument the caller names rather than the
 * object's runtime type, so Get must name the same type as Set.
 */
namespace Tessar.Platform;

/// <summary>Scene-wide single instances of one engine, by type.</summary>
public sealed class EngineSingletons
{
    private readonly Dictionary<Type, object> instances = new();

    public T? Get<T>() where T : class
    {
        if (!instances.TryGetValue(typeof(T), out var value)) return null;
        // A destroyed component reads as absent, and its entry is dropped here.
        if (value is Component c && c.IsDestroyed)
        {
            instances.Remove(typeof(T));
            return null;
        }
        return (T)value;
    }

    public void Set<T>(T? value) where T : class
    {
        if (value == null) instances.Remove(typeof(T));
        else instances[typeof(T)] = value;
    }
}
