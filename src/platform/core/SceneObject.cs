namespace Tessar.Platform;

/// <summary>An object in the scene: name, tag, layer, active flag, a transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new(4);
    private string tag = "Untagged";
    private int layer;

    private int collidersInWorld;
    private bool hasBodyInWorld;
    private Scene scene;

    /// <summary>How many of this object's colliders are in its scene's physics world: only then do its moves concern physics.</summary>
    internal int CollidersInWorld
    {
        get => collidersInWorld;
        set
        {
            collidersInWorld = value;
            Transform.MovesConcernPhysics = value > 0 || hasBodyInWorld;
        }
    }

    /// <summary>It stands in its scene's list of root objects.</summary>
    internal bool IsListedAsRoot;

    /// <summary>Whether a rigid body on this object is in its scene's physics world: its moves concern physics too.</summary>
    internal bool HasBodyInWorld
    {
        get => hasBodyInWorld;
        set
        {
            hasBodyInWorld = value;
            Transform.MovesConcernPhysics = value || collidersInWorld > 0;
        }
    }

    /// <summary>The physics sync pass this object was last listed as moved in.</summary>
    internal int MovedStamp;

    /// <summary>The wait, among the moves no query has needed yet, this object was last listed in.</summary>
    internal int HiddenMoveStamp;

    internal SceneObject(Scene scene, string name)
    {
        Transform = new Transform(this);
        this.scene = scene;
        Transform.Scene = scene;
        Name = name;
    }

    public string Name { get; set; }

    public Scene Scene
    {
        get => scene;
        internal set
        {
            scene = value;
            Transform.Scene = value;
        }
    }
    public Engine Engine => Scene.Engine;
    public Transform Transform { get; }

    /// <summary>Free string; "Untagged" by default. A null or empty tag reads as "Untagged".</summary>
    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    /// <summary>Layer 0–31; other values are ignored.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or >= 32 || value == layer) return;
            layer = value;
            Scene.Physics.OnLayerChanged(this);
        }
    }

    public bool ActiveSelf { get; private set; } = true;
    public bool ActiveInHierarchy { get; internal set; } = true;
    public bool IsDestroyed { get; private set; }
    internal bool IsMarkedForDestroy { get; set; }
    public bool SurvivesSceneLoad { get; private set; }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string other) => string.Equals(tag, other, StringComparison.Ordinal);

    /// <summary>Runs the disable (or enable, creation) hooks of this object's and its descendants' components inside the call.</summary>
    public void SetActive(bool value)
    {
        if (ActiveSelf == value || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        ActiveSelf = value;
        Scene.OnActiveChanged(this, wasActive);
    }

    /// <summary>Keeps this root object when another scene is loaded.</summary>
    public void DontDestroyOnLoad()
    {
        if (Transform.Parent != null) Transform.Root.SceneObject.DontDestroyOnLoad();
        else SurvivesSceneLoad = true;
    }

    /// <summary>Adds a component; its creation and enable hooks run before this returns (when the object is active).</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Scene.AttachComponent(this, component);
        return component;
    }

    /// <summary>Adds a component of a type known only at run time; null when it is not a component type.</summary>
    public Component? AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null) return null;
        var component = (Component)Activator.CreateInstance(type)!;
        Scene.AttachComponent(this, component);
        return component;
    }

    /// <summary>Bumps whenever a component is added or removed, for caches of what the components are.</summary>
    internal int ComponentsVersion { get; private set; }

    internal void AddToList(Component component)
    {
        components.Add(component);
        ComponentsVersion++;
        if (component.HandlesRootMotion) (rootMotionHandlers ??= new List<Component>(2)).Add(component);
        if (component is Collider or RigidBody) (physicsComponents ??= new List<Component>(2)).Add(component);
        if (component.HandlesTriggers && ++TriggerListeners == 1 && collidersInWorld > 0) scene.Physics.OnFirstTriggerListener(this);
    }

    internal void RemoveFromList(Component component)
    {
        if (!components.Remove(component)) return;
        ComponentsVersion++;
        if (component.HandlesRootMotion) rootMotionHandlers?.Remove(component);
        if (component is Collider or RigidBody) physicsComponents?.Remove(component);
        if (component.HandlesTriggers) TriggerListeners--;
    }

    /// <summary>How many of its components listen for trigger entries: the world looks for no entry that nobody on either side would hear.</summary>
    internal int TriggerListeners;

    private List<Component>? physicsComponents;

    /// <summary>Its colliders and rigid bodies, in the order added: what a move of this object means to the physics.</summary>
    internal List<Component> PhysicsComponents => physicsComponents ?? NoHandlers;

    private List<Component>? rootMotionHandlers;
    private static readonly List<Component> NoHandlers = new(0);  // shared and never added to

    /// <summary>Its components that override the root-motion hook, in the order added: an animator visits only these.</summary>
    internal List<Component> RootMotionHandlers => rootMotionHandlers ?? NoHandlers;

    /// <summary>First component of the type in the order added, or none.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (ComponentKind<T>.As(components[i]) is { } match && !components[i].IsDestroyed) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>All components of the type, in the order added, appended to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (ComponentKind<T>.As(components[i]) is { } match && !components[i].IsDestroyed) results.Add(match);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>First match on this object, then its descendants depth-first in sibling order. Inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            T? found = t.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All matches on this object and its descendants (same order as <see cref="GetComponentInChildren{T}"/>).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            T? found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Destroys the object, its components and descendants at the end of the frame (at once outside a frame).</summary>
    public void Destroy() => Scene.DestroyObject(this);

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        Transform.OwnerDestroyed = true;
    }

    public override string ToString() => Name;
}
