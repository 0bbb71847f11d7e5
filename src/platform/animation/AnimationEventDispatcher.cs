using System.Reflection;

namespace Tessar.Platform;

/// <summary>
/// Calls clip events by method name on the components of one object. The receivers of a name are looked up
/// once (argument-less instance methods of any visibility; the animator looks up every event of its clips when it
/// binds) and cached until the object's components change.
/// </summary>
internal sealed class AnimationEventDispatcher
{
    private const BindingFlags Methods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly Dictionary<string, List<(Component Owner, Action Call)>> receivers = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private int componentsVersion = -1;

    public void Dispatch(SceneObject target, string functionName)
    {
        var list = ReceiversOf(target, functionName);
        if (list.Count == 0)
        {
            if (reportedMissing.Add(functionName))
                target.Engine.Log.Warning($"Animation event {functionName} on {target.Name} has no receiver.");
            return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            var (owner, call) = list[i];
            if (owner.IsDestroyed || !owner.IsActiveAndEnabled) continue;
            try
            {
                call();
            }
            catch (Exception ex)
            {
                target.Engine.Log.Error($"Animation event {functionName} on {target.Name} threw: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    /// <summary>Looks up the receivers of every event of <paramref name="clips"/> ahead of their first call.</summary>
    public void Prepare(SceneObject target, IReadOnlyList<AnimationClip> clips)
    {
        for (int c = 0; c < clips.Count; c++)
        {
            var clipEvents = clips[c].Events;
            for (int i = 0; i < clipEvents.Count; i++) ReceiversOf(target, clipEvents[i].FunctionName);
        }
    }

    private List<(Component Owner, Action Call)> ReceiversOf(SceneObject target, string functionName)
    {
        // The version, not the count: a component swapped for another leaves the count as it was.
        if (target.ComponentsVersion != componentsVersion)
        {
            receivers.Clear();
            componentsVersion = target.ComponentsVersion;
        }
        if (!receivers.TryGetValue(functionName, out var list))
        {
            list = Resolve(target.Components, functionName);
            receivers.Add(functionName, list);
        }
        return list;
    }

    private static List<(Component, Action)> Resolve(IReadOnlyList<Component> components, string functionName)
    {
        var list = new List<(Component, Action)>();
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed) continue;
            MethodInfo? method = FindMethod(c.GetType(), functionName);
            if (method == null) continue;
            list.Add((c, (Action)Delegate.CreateDelegate(typeof(Action), c, method)));
        }
        return list;
    }

    private static MethodInfo? FindMethod(Type? type, string name)
    {
        for (; type != null && type != typeof(Component); type = type.BaseType)
        {
            var method = type.GetMethod(name, Methods | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            if (method != null && method.ReturnType == typeof(void) && !method.ContainsGenericParameters) return method;
        }
        return null;
    }
}
