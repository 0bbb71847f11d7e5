namespace Tessar.Platform;

// Components of sealed types listed by their type, beside the scene's list and in the same order, so looking for
// the one game-flow component of a type (asked for at every spawn and kill) reads its few entries instead of every
// component of every pooled character.
public sealed partial class Scene
{
    private readonly Dictionary<Type, List<Component>> sealedTypes = new();

    private void IndexComponent(Component component)
    {
        Type type = component.GetType();
        if (!type.IsSealed) return;
        if (!sealedTypes.TryGetValue(type, out var list)) sealedTypes[type] = list = new List<Component>(4);
        list.Add(component);
    }

    private void UnindexComponent(Component component)
    {
        if (sealedTypes.TryGetValue(component.GetType(), out var list)) list.Remove(component);
    }

    private void UnindexDestroyed()
    {
        foreach (var list in sealedTypes.Values) list.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>The components of exactly <typeparamref name="T"/> when it is a sealed class; null when the whole list must be searched.</summary>
    private List<Component>? SealedCandidates<T>() where T : class
    {
        Type type = typeof(T);
        if (!type.IsSealed || type.IsInterface) return null;
        return sealedTypes.TryGetValue(type, out var list) ? list : Empty;
    }

    private static readonly List<Component> Empty = new(0);
}
