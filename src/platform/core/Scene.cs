using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// A named set of objects with its own physics world, navigation mesh, routines and delayed calls.
/// Components run in creation order within each phase of the frame.
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> roots = new();
    private readonly List<Component> components = new(256);
    private readonly PhaseLists phases = new();
    private readonly List<Component> pendingHooks = new();
    private readonly List<SceneObject> objectsToDestroy = new();
    private readonly List<Component> componentsToDestroy = new();
    private long nextCreationIndex;
    private int deferDepth;
    private bool hasDestroyedComponents;
    private bool processingDestructions;

    internal Scene(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Scheduler = new Scheduler(engine);
        Physics = new PhysicsWorld(this);
        Navigation = new NavQuery();
    }

    public string Name { get; }
    public Engine Engine { get; }
    public PhysicsWorld Physics { get; }
    public NavQuery Navigation { get; }
    internal Scheduler Scheduler { get; }

    /// <summary>Bumps on every change of any transform's world pose, so systems that mirror poses skip work when nothing moved.</summary>
    internal int PoseChangeCount;

    /// <summary>True once another scene has replaced this one.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The scene uses Esc itself (a pause menu, an open settings screen), so the app does not leave it on Esc.</summary>
    public bool OwnsEscapeKey { get; set; }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    /// <summary>Every live component in creation order (read-only view for engine systems and the renderer).</summary>
    public IReadOnlyList<Component> AllComponents => components;

    public int RoutineCount => Scheduler.RoutineCount;

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, string.IsNullOrEmpty(name) ? "Object" : name);
        AddRoot(obj);
        if (parent != null && !parent.SceneObject.IsDestroyed) obj.Transform.SetParent(parent, keepWorld: false);
        return obj;
    }

    public SceneObject CreateObject(string name, Vector3 position, Transform? parent = null)
    {
        var obj = CreateObject(name, parent);
        obj.Transform.Position = position;
        return obj;
    }

    /// <summary>
    /// While the returned scope is open, creation and enable hooks of added components wait; closing it runs them in
    /// creation order. Scene builders and prefab factories use it so that hooks see the fields the builder set.
    /// </summary>
    public IDisposable DeferLifecycle()
    {
        deferDepth++;
        return new DeferScope(this);
    }

    private sealed class DeferScope : IDisposable
    {
        private Scene? scene;
        public DeferScope(Scene scene) => this.scene = scene;

        public void Dispose()
        {
            if (scene == null) return;
            var s = scene;
            scene = null;
            if (--s.deferDepth == 0) s.RunPendingHooks();
        }
    }

    /// <summary>First active object carrying the tag, or none.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in roots)
        {
            var found = FindWithTag(root.Transform, tag);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindWithTag(Transform t, string tag)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy || obj.IsMarkedForDestroy) return null;
        if (obj.CompareTag(tag)) return obj;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindWithTag(t.GetChild(i), tag);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every active object carrying the tag, appended to <paramref name="results"/> depth-first from the roots. Allocates nothing.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        if (results == null) return;
        for (int i = 0; i < roots.Count; i++) FindAllWithTag(roots[i].Transform, tag, results);
    }

    private static void FindAllWithTag(Transform t, string tag, List<SceneObject> results)
    {
        var obj = t.SceneObject;
        if (obj.ActiveInHierarchy && obj.CompareTag(tag)) results.Add(obj);
        for (int i = 0; i < t.ChildCount; i++) FindAllWithTag(t.GetChild(i), tag, results);
    }

    /// <summary>First object with that name (active or not), depth-first from the roots. Allocates nothing.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = Find(roots[i].Transform, name);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? Find(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t.SceneObject;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = Find(t.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All components of the type on active objects, in creation order.</summary>
    public void FindComponents<T>(List<T> results) where T : class
    {
        var components = SealedCandidates<T>() ?? this.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T match && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) results.Add(match);
        }
    }

    public List<T> FindComponents<T>() where T : class
    {
        var list = new List<T>();
        FindComponents(list);
        return list;
    }

    public T? FindComponent<T>() where T : class
    {
        var components = SealedCandidates<T>() ?? this.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].IsDestroyed && components[i].SceneObject.ActiveInHierarchy) return match;
        return null;
    }

    /// <summary>Every object, roots first then depth-first.</summary>
    public IEnumerable<SceneObject> EnumerateObjects()
    {
        var stack = new Stack<Transform>();
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.SceneObject;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    internal void OnRootChanged(SceneObject obj, bool isRoot)
    {
        if (isRoot) AddRoot(obj);
        else RemoveRoot(obj);
    }

    // Every object is made a root and most are parented at once: the object knows whether it is listed, and the
    // search for it starts from the end, where the newest roots stand, so building a crowd does not scan every root.
    private void AddRoot(SceneObject obj)
    {
        if (obj.IsListedAsRoot) return;
        roots.Add(obj);
        obj.IsListedAsRoot = true;
    }

    private void RemoveRoot(SceneObject obj)
    {
        if (!obj.IsListedAsRoot) return;
        int index = roots.LastIndexOf(obj);
        if (index >= 0) roots.RemoveAt(index);
        obj.IsListedAsRoot = false;
    }
}
