using System.Reflection;

namespace Tessar.Platform;

/// <summary>
/// A designer-bound, ordered list of callbacks invoked without arguments. Scene data binds a hook to a target
/// component and a public method name; code adds callbacks directly.
/// </summary>
public sealed class EventHook
{
    private readonly List<Action> listeners = new();
    // Taken at every change (scene data binds hooks as it is built), so that invoking never copies the list.
    private Action[] snapshot = Array.Empty<Action>();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action callback)
    {
        if (callback == null) return;
        listeners.Add(callback);
        snapshot = listeners.ToArray();
    }

    public void RemoveListener(Action callback)
    {
        if (callback != null && listeners.Remove(callback)) snapshot = listeners.ToArray();
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = Array.Empty<Action>();
    }

    /// <summary>
    /// Binds a public, argument-less method of <paramref name="target"/> by name, as scene data does.
    /// Returns false (and logs) when there is no such method.
    /// </summary>
    public bool Bind(object target, string methodName, Log? log = null)
    {
        MethodInfo? method = target?.GetType().GetMethod(methodName ?? string.Empty, BindingFlags.Public | BindingFlags.Instance,
            binder: null, types: Type.EmptyTypes, modifiers: null);
        if (target == null || method == null)
        {
            log?.Warning($"Event binding failed: no public method '{methodName}' without arguments on {target?.GetType().Name ?? "nothing"}.");
            return false;
        }
        var callback = (Action)Delegate.CreateDelegate(typeof(Action), target, method);
        if (target is Component component)
        {
            // A destroyed target is skipped, not called.
            AddListener(() => { if (!component.IsDestroyed) callback(); });
        }
        else
        {
            AddListener(callback);
        }
        return true;
    }

    /// <summary>Calls every listener in binding order. A listener may add or remove listeners; the change applies next time.</summary>
    public void Invoke()
    {
        var current = snapshot;
        for (int i = 0; i < current.Length; i++)
        {
            try
            {
                current[i]();
            }
            catch (Exception ex)
            {
                Engine.Current?.Log.Error($"An event listener threw: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }
}
