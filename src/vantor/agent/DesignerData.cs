using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// Designer data (a vision, a list, an event) that a scene or script left empty is replaced, where it is read, by an
/// empty one with one warning, so no operation of the package throws on it and an empty one changes nothing.
/// </summary>
internal static class DesignerData
{
    public static T Empty<T>(object owner, string field) where T : class, new()
    {
        Warn(owner, field);
        return new T();
    }

    public static T[] EmptyArray<T>(object owner, string field)
    {
        Warn(owner, field);
        return Array.Empty<T>();
    }

    private static void Warn(object owner, string field)
    {
        string who = owner is Component { Name.Length: > 0 } c ? $"{owner.GetType().Name} on {c.Name}" : owner.GetType().Name;
        Engine.Current?.Log.Warning($"{who}: {field} was left empty (null); an empty one stands in for it.");
    }
}
