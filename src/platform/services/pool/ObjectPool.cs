using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// The scene's object pool: pools of objects by string id, each made by a prefab factory, with a size and a rule
/// for what happens when all are in use (<see cref="PoolOverflow"/>). A spawn takes an idle object of that id,
/// places it, then activates it, so enable hooks already see the pose. Pooled objects go back by being deactivated
/// (their own code does it, or <see cref="Clear(string)"/>).
/// One pool per engine: it registers itself in <see cref="Engine.Singletons"/> when created; a second one removes
/// itself. Main thread only.
/// </summary>
public sealed class ObjectPool : Component
{
    private readonly Dictionary<string, PoolGroup> groups = new(StringComparer.Ordinal);
    private readonly List<PoolGroup> groupOrder = new();
    private readonly List<IPreparedInPool> preparing = new();
    private long spawnSerial;

    /// <summary>The pool of the engine that runs the current frame (or was created last), or none.</summary>
    public static ObjectPool? Instance => Engine.Current is { } engine ? Of(engine) : null;

    /// <summary>The pool of <paramref name="engine"/>: the registered one, else one in its scene whose hooks have not run yet.</summary>
    public static ObjectPool? Of(Engine engine)
    {
        if (engine == null) return null;
        return engine.Singletons.Get<ObjectPool>() ?? engine.Scene.FindComponent<ObjectPool>();
    }

    public int PoolCount => groupOrder.Count;

    public bool HasPool(string id) => id != null && groups.ContainsKey(id);

    /// <summary>
    /// Adds a pool and makes its <paramref name="size"/> objects at once, inactive. The factory builds one object in
    /// the given scene and sets its fields; the pool runs it with lifecycle hooks held back and deactivates the
    /// result, so creation and enable hooks first run on the object's first spawn; what the engine's own parts would
    /// build at first use (an animator's bone binding, a body's collider shapes) is built now. Refused (logged) for an
    /// empty or taken id, a negative size or no factory.
    /// </summary>
    public bool AddPool(string id, int size, PoolOverflow overflow, Func<Scene, SceneObject?> factory)
    {
        if (IsDestroyed || SceneObject == null) return false;
        if (string.IsNullOrEmpty(id) || factory == null || size < 0)
        {
            Log.Warning($"Object pool on {Name}: a pool needs an id, a factory and a size of at least 0 (id \"{id}\", size {size}).");
            return false;
        }
        if (groups.ContainsKey(id))
        {
            Log.Warning($"Object pool on {Name} already holds the id \"{id}\"; the second definition is ignored.");
            return false;
        }
        var group = new PoolGroup(id, size, overflow, factory);
        groups.Add(id, group);
        groupOrder.Add(group);
        for (int i = 0; i < size; i++)
            if (Make(group) == null) break;
        return true;
    }

    /// <summary>
    /// Makes idle objects of <paramref name="id"/>, as <see cref="AddPool"/> does, until the pool holds at least
    /// <paramref name="count"/> of them, so that a known crowd never makes one in play. Returns how many it holds;
    /// 0 for an unknown id.
    /// </summary>
    public int Reserve(string id, int count)
    {
        if (IsDestroyed || SceneObject == null || id == null || !groups.TryGetValue(id, out var group)) return 0;
        while (group.Count < count && group.CanMakeMore)
            if (Make(group) == null) break;
        return group.Count;
    }

    /// <summary>Spawns at the transform's position and rotation. None for an unknown id, a missing transform or a full pool.</summary>
    public SceneObject? Spawn(string id, Transform at)
    {
        if (at == null || at.SceneObject.IsDestroyed) return null;
        return Spawn(id, at.Position, at.Rotation);
    }

    /// <summary>Spawns at a position with no rotation (identity).</summary>
    public SceneObject? Spawn(string id, Vector3 position) => Spawn(id, position, Quaternion.Identity);

    /// <summary>
    /// Takes an idle object of <paramref name="id"/> (or makes or recycles one as the pool's rule allows), places it
    /// and activates it. An id the pool does not hold yields none, without a message.
    /// </summary>
    public SceneObject? Spawn(string id, Vector3 position, Quaternion rotation)
    {
        if (IsDestroyed || SceneObject == null || id == null || !groups.TryGetValue(id, out var group)) return null;
        if (!MathX.IsFinite(position) || !MathX.IsFinite(rotation))
        {
            Log.Warning($"Object pool: spawn of \"{id}\" at a position or rotation that is not a number was ignored.");
            return null;
        }
        if (rotation.LengthSquared() < 1e-12f) rotation = Quaternion.Identity;

        SceneObject? obj = group.TakeIdle();
        if (obj == null) obj = group.CanMakeMore ? Make(group) : group.TakeOldestActive();
        if (obj == null) return null;

        // A recycled object is switched off first so that its disable and enable hooks both run.
        if (obj.ActiveSelf) obj.SetActive(false);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        group.MarkSpawned(obj, ++spawnSerial);
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Returns every object of the id to the pool by deactivating it; the objects stay and are reused.</summary>
    public void Clear(string id)
    {
        if (id != null && groups.TryGetValue(id, out var group)) group.DeactivateAll();
    }

    /// <summary>Returns every pooled object to the pool by deactivating it; totals stay, active counts drop to 0.</summary>
    public void ClearAll()
    {
        for (int i = 0; i < groupOrder.Count; i++) groupOrder[i].DeactivateAll();
    }

    /// <summary>Objects the pool holds, active or idle.</summary>
    public int CountAll()
    {
        int n = 0;
        for (int i = 0; i < groupOrder.Count; i++) n += groupOrder[i].Count;
        return n;
    }

    public int CountAllActive()
    {
        int n = 0;
        for (int i = 0; i < groupOrder.Count; i++) n += groupOrder[i].ActiveCount;
        return n;
    }

    /// <summary>Objects of one id, active or idle; 0 for an unknown id.</summary>
    public int Count(string id) => id != null && groups.TryGetValue(id, out var group) ? group.Count : 0;

    public int CountActive(string id) => id != null && groups.TryGetValue(id, out var group) ? group.ActiveCount : 0;

    /// <summary>The id of the pool that holds <paramref name="obj"/>, or none.</summary>
    public string? IdOf(SceneObject obj)
    {
        if (obj == null) return null;
        for (int i = 0; i < groupOrder.Count; i++)
            if (groupOrder[i].Holds(obj)) return groupOrder[i].Id;
        return null;
    }

    protected override void OnCreated()
    {
        var registered = Engine.Singletons.Get<ObjectPool>();
        if (registered != null && registered != this)
        {
            Log.Warning($"A second object pool on {Name} was removed: the scene's pool is on {registered.Name}.");
            Destroy();
            return;
        }
        Engine.Singletons.Set(this);
    }

    protected override void OnDestroyed()
    {
        if (Engine.Singletons.Get<ObjectPool>() == this) Engine.Singletons.Set<ObjectPool>(null);
    }

    private SceneObject? Make(PoolGroup group)
    {
        var scene = Scene;
        SceneObject? obj = null;
        using (scene.DeferLifecycle())
        {
            try
            {
                obj = group.Factory(scene);
            }
            catch (Exception ex)
            {
                Log.Error($"Object pool: the factory of \"{group.Id}\" threw: {ex.GetType().Name}: {ex.Message}");
                return null;
            }
            if (obj == null || obj.IsDestroyed || obj.Scene != scene)
            {
                Log.Error($"Object pool: the factory of \"{group.Id}\" made no object in scene \"{scene.Name}\".");
                return null;
            }
            obj.SetActive(false);
        }
        group.Add(obj);
        Prepare(obj);
        return obj;
    }

    /// <summary>Does the made object's one-time set-up now (an animator binds its bones, a bone's collider makes its shapes).</summary>
    private void Prepare(SceneObject obj)
    {
        preparing.Clear();
        obj.GetComponentsInChildren(preparing, includeInactive: true);
        for (int i = 0; i < preparing.Count; i++)
        {
            try
            {
                preparing[i].PrepareInPool();
            }
            catch (Exception ex)
            {
                Log.Error($"Object pool: preparing {preparing[i]} of \"{obj.Name}\" threw: {ex.GetType().Name}: {ex.Message}");
            }
        }
        preparing.Clear();
    }
}
