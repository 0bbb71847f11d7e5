namespace Tessar.Platform;

public sealed partial class Scene
{
    internal void AttachComponent(SceneObject obj, Component component)
    {
        component.Attach(obj, nextCreationIndex++);
        if (obj.IsDestroyed)
        {
            // Nothing runs on a destroyed object; the caller still gets a component, one that reads as gone.
            component.MarkDestroyed();
            Engine.Log.Warning($"{component.GetType().Name} was not added: object {obj.Name} is destroyed.");
            return;
        }
        obj.AddToList(component);
        components.Add(component);
        IndexComponent(component);
        phases.Add(component);
        if (deferDepth > 0)
        {
            pendingHooks.Add(component);
            return;
        }
        if (obj.ActiveInHierarchy) CreateAndEnable(component);
    }

    private static void CreateAndEnable(Component component)
    {
        if (component.IsDestroyed) return;
        if (!component.IsCreated)
        {
            component.MarkCreated();
            component.Call(LifecycleHook.Created);
        }
        if (component.Enabled && component.IsActiveAndEnabled) component.RaiseEnabled();
    }

    private void RunPendingHooks()
    {
        // Hooks may add more components; those run at once (no longer deferred).
        for (int i = 0; i < pendingHooks.Count; i++)
        {
            var c = pendingHooks[i];
            if (!c.IsDestroyed && !c.IsCreated && c.SceneObject.ActiveInHierarchy) CreateAndEnable(c);
        }
        pendingHooks.Clear();
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="obj"/> and runs the hooks of what changed.</summary>
    internal void OnActiveChanged(SceneObject obj, bool wasActiveInHierarchy)
    {
        bool parentActive = obj.Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        Propagate(obj, parentActive);
    }

    private void Propagate(SceneObject obj, bool parentActive)
    {
        bool now = parentActive && obj.ActiveSelf;
        if (now != obj.ActiveInHierarchy)
        {
            obj.ActiveInHierarchy = now;
            RunActivationHooks(obj, now);
            if (!now)
            {
                // Deactivation stops the object's routines; delayed calls stay scheduled.
                Scheduler.StopRoutinesOf(obj);
            }
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            // A hook that flipped this object again has already propagated the new state below it.
            if (obj.ActiveInHierarchy != now) return;
            Propagate(t.GetChild(i).SceneObject, now);
        }
    }

    private void RunActivationHooks(SceneObject obj, bool active)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            if (active)
            {
                if (deferDepth > 0 && !c.IsCreated)
                {
                    // Created when the deferring scope closes, so that hooks see the builder's fields.
                    pendingHooks.Add(c);
                    continue;
                }
                CreateAndEnable(c);
            }
            else
            {
                c.RaiseDisabled();
            }
            // The hook may have deactivated the object again.
            if (obj.ActiveInHierarchy != active) return;
        }
    }

    internal void DestroyObject(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsMarkedForDestroy) return;
        obj.IsMarkedForDestroy = true;
        objectsToDestroy.Add(obj);
        if (!Engine.IsInFrame) ProcessDestructions();
    }

    internal void DestroyComponent(Component component)
    {
        if (component.IsDestroyed || component.IsTearingDown || componentsToDestroy.Contains(component)) return;
        componentsToDestroy.Add(component);
        if (!Engine.IsInFrame) ProcessDestructions();
    }

    /// <summary>
    /// End-of-frame destruction: disable hooks, destroy hooks, then the objects are gone. What those hooks destroy in
    /// turn joins the same pass (never a nested one, which would run the hooks of the objects in hand twice).
    /// </summary>
    internal void ProcessDestructions()
    {
        if (processingDestructions) return;
        processingDestructions = true;
        try
        {
            while (componentsToDestroy.Count > 0 || objectsToDestroy.Count > 0)
            {
                for (int i = 0; i < componentsToDestroy.Count; i++)
                {
                    var c = componentsToDestroy[i];
                    if (c.IsDestroyed) continue;
                    TearDown(c);
                    c.SceneObject.RemoveFromList(c);
                }
                componentsToDestroy.Clear();

                for (int i = 0; i < objectsToDestroy.Count; i++)
                {
                    var obj = objectsToDestroy[i];
                    if (obj.IsDestroyed) continue;
                    TearDownTree(obj);
                    obj.Transform.DetachFromParentForDestroy();
                    RemoveRoot(obj);
                }
                objectsToDestroy.Clear();
            }

            if (hasDestroyedComponents)
            {
                components.RemoveAll(static c => c.IsDestroyed);
                UnindexDestroyed();
                phases.RemoveDestroyed();
                hasDestroyedComponents = false;
            }
        }
        finally
        {
            processingDestructions = false;
        }
    }

    private void TearDownTree(SceneObject obj)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++) TearDown(list[i]);
        Scheduler.StopRoutinesOf(obj);
        Scheduler.CancelInvokesOf(obj);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) TearDownTree(t.GetChild(i).SceneObject);
        obj.MarkDestroyed();
    }

    private void TearDown(Component c)
    {
        if (c.IsDestroyed || c.IsTearingDown) return;
        c.IsTearingDown = true;
        c.RaiseDisabled();
        if (c.IsCreated) c.Call(LifecycleHook.Destroyed);
        else if (c is IPreparedInPool prepared) prepared.ReleasePrepared();
        Scheduler.StopRoutines(c, null);
        Scheduler.CancelInvoke(c, null);
        c.MarkDestroyed();
        phases.Forget(c);
        hasDestroyedComponents = true;
    }

    /// <summary>Destroys everything not marked to survive; returns the survivors.</summary>
    internal List<SceneObject> Unload()
    {
        var survivors = new List<SceneObject>();
        foreach (var root in roots.ToArray())
        {
            if (root.SurvivesSceneLoad) survivors.Add(root);
            else if (!root.IsDestroyed)
            {
                root.IsMarkedForDestroy = true;
                objectsToDestroy.Add(root);
            }
        }
        ProcessDestructions();
        foreach (var s in survivors)
        {
            RemoveRoot(s);
            RemoveComponentsOf(s.Transform);
        }
        IsDestroyed = true;
        Physics.Dispose();
        return survivors;
    }

    private void RemoveComponentsOf(Transform t)
    {
        foreach (var c in t.SceneObject.Components)
        {
            components.Remove(c);
            UnindexComponent(c);
            phases.Remove(c);
        }
        for (int i = 0; i < t.ChildCount; i++) RemoveComponentsOf(t.GetChild(i));
    }

    /// <summary>Creation order carries on from the scene this one replaces, so survivors stay ahead of what is new.</summary>
    internal void ContinueCreationOrder(Scene from) =>
        nextCreationIndex = Math.Max(nextCreationIndex, from.nextCreationIndex);

    internal void Adopt(SceneObject survivor, Scene from)
    {
        AddRoot(survivor);
        AdoptTree(survivor.Transform, from);
        // Survivors keep their routines and delayed calls running across the load.
        from.Scheduler.MoveTreeTo(Scheduler, survivor.Transform);
    }

    private void AdoptTree(Transform t, Scene from)
    {
        t.SceneObject.Scene = this;
        foreach (var c in t.SceneObject.Components)
        {
            components.Add(c);
            IndexComponent(c);
            phases.Add(c);
            c.OnMovedToScene(from, this);
        }
        for (int i = 0; i < t.ChildCount; i++) AdoptTree(t.GetChild(i), from);
    }
}
