/*
 * Checks that lifecycle hooks stay paired and run once when a hook itself destroys, disables or
 * deactivates something. Small nested components provoke each case, while HookRecorder lists the
 * hooks an object received. Outside a frame, Destroy, SetActive and SetParent run their hooks
 * before returning, so many tests assert straight after the call. Recorded calls are cleared after
 * the setup wherever only the later hooks matter.
 */
using Tessar.Platform;

namespace Tessar.Platform.Tests.Core;

/// <summary>Lifecycle edge cases: hooks that change the scene while the engine is walking it.</summary>
public class LifecycleRegressionTests
{
    /// <summary>Destroys another object from its own destroy hook.</summary>
    private sealed class DestroysOnDestroyed : Component
    {
        /// <summary>
        /// Read only when the destroy hook runs, so tests may set it after AddComponent returns.
        /// </summary>
        public SceneObject? Other;
        public int Disabled;
        public int Destroyed;
        protected override void OnDisabled() => Disabled++;
        protected override void OnDestroyed()
        {
            Destroyed++;
            Other?.Destroy();
        }
    }

    /// <summary>Destroys its own component again from its destroy hook.</summary>
    private sealed class DestroysItselfOnDestroyed : Component
    {
        public int Destroyed;
        protected override void OnDestroyed()
        {
            Destroyed++;
            // The component is already being destroyed here, so this second call must do nothing;
            // otherwise the hook would call itself without end.
            Destroy();
        }
    }

    /// <summary>Deactivates a chosen object as soon as it is enabled.</summary>
    private sealed class DeactivatesOnEnabled : Component
    {
        public SceneObject? Target;
        /// <summary>
        /// Runs inside the SetActive(true) call that enabled it, so the target changes while the
        /// activation is still walking the hierarchy.
        /// </summary>
        protected override void OnEnabled() => Target?.SetActive(false);
    }

    [Fact]
    public void Destroy_OutsideFrameFromDestroyHook_RunsEveryHookOnce()
    {
        var engine = TestEngine.Create();
        var first = engine.Scene.CreateObject("first");
        var second = engine.Scene.CreateObject("second");
        var firstRec = first.AddComponent<HookRecorder>();
        var firstDestroyer = first.AddComponent<DestroysOnDestroyed>();
        firstDestroyer.Other = second;
        var secondRec = second.AddComponent<HookRecorder>();
        var secondDestroyer = second.AddComponent<DestroysOnDestroyed>();
        // The two objects now destroy each other. Destroying first reaches second through the
        // hook, and second's hook asks for first again while first is still being taken down. That
        // repeated request must be ignored, or hooks would run twice or recurse.
        secondDestroyer.Other = first;

        first.Destroy();

        Assert.True(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.Equal(new[] { "Created", "Enabled", "Disabled", "Destroyed" }, firstRec.Calls);
        Assert.Equal(new[] { "Created", "Enabled", "Disabled", "Destroyed" }, secondRec.Calls);
        Assert.Equal((1, 1), (firstDestroyer.Disabled, firstDestroyer.Destroyed));
        Assert.Equal((1, 1), (secondDestroyer.Disabled, secondDestroyer.Destroyed));
        // Neither object may leave a component registered in the scene.
        Assert.Empty(engine.Scene.AllComponents);
    }

    [Fact]
    public void DestroyComponent_FromItsOwnDestroyHook_RunsTheHookOnce()
    {
        var engine = TestEngine.Create();
        var obj = engine.Scene.CreateObject("a");
        var c = obj.AddComponent<DestroysItselfOnDestroyed>();
        obj.Destroy();
        Assert.Equal(1, c.Destroyed);
    }

    [Fact]
    public void Destroy_DuringFrameFromDestroyHook_TakesTheOtherObjectInTheSameFrame()
    {
        var engine = TestEngine.Create();
        var first = engine.Scene.CreateObject("first");
        var second = engine.Scene.CreateObject("second");
        first.AddComponent<DestroysOnDestroyed>().Other = second;
        var secondRec = second.AddComponent<HookRecorder>();
        // Lets both objects get through a normal frame before the destroyer joins.
        engine.Step(1f / 60f);
        first.AddComponent<DestroyOnFrame>();
        // The request made in the Frame hook is carried out at the end of this step. The destroy
        // hook then asks for second, which must go in the same pass instead of waiting for another
        // frame.
        engine.Step(1f / 60f);
        Assert.True(second.IsDestroyed);
        Assert.Equal(1, secondRec.Calls.Count(c => c == "Destroyed"));
    }

    private sealed class DestroyOnFrame : Component
    {
        protected override void OnFrame() => SceneObject.Destroy();
    }

    [Fact]
    public void SetActive_ParentDeactivatedByOwnEnableHook_LeavesChildrenInactive()
    {
        var engine = TestEngine.Create();
        var parent = engine.Scene.CreateObject("p");
        var child = engine.Scene.CreateObject("c", parent.Transform);
        var childRec = child.AddComponent<HookRecorder>();
        parent.SetActive(false);
        // The parent is inactive, so adding the component runs no hook yet and Target is in place
        // before the first OnEnabled.
        parent.AddComponent<DeactivatesOnEnabled>().Target = parent;
        // The child was active when its recorder was added, so the list already holds hooks from
        // the setup.
        childRec.Calls.Clear();

        // The parent's enable hook switches the parent off again before the walk gets to the
        // child, so the child must receive neither Enabled nor Disabled.
        parent.SetActive(true);

        Assert.False(parent.ActiveInHierarchy);
        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(childRec.Calls);
    }

    [Fact]
    public void SetActive_ParentDeactivatedByFirstChildsEnableHook_LeavesLaterChildrenInactive()
    {
        var engine = TestEngine.Create();
        var parent = engine.Scene.CreateObject("p");
        var first = engine.Scene.CreateObject("first", parent.Transform);
        var second = engine.Scene.CreateObject("second", parent.Transform);
        var secondRec = second.AddComponent<HookRecorder>();
        parent.SetActive(false);
        // Added while the parent is inactive, so the hook waits for the activation below.
        first.AddComponent<DeactivatesOnEnabled>().Target = parent;
        secondRec.Calls.Clear();

        // Here the first child's hook turns the parent off halfway through the children. The walk
        // must notice this and not enable second, whose parent is inactive again.
        parent.SetActive(true);

        Assert.False(parent.ActiveInHierarchy);
        Assert.False(first.ActiveInHierarchy);
        Assert.False(second.ActiveInHierarchy);
        Assert.Empty(secondRec.Calls);
        // A further frame shows that no enable hook was merely postponed.
        engine.Step(1f / 60f);
        Assert.Empty(secondRec.Calls);
    }

    [Fact]
    public void AddComponent_OnDestroyedObject_ReturnsADestroyedComponentThatNeverRuns()
    {
        var engine = TestEngine.Create();
        var obj = engine.Scene.CreateObject("a");
        obj.Destroy();

        // The caller gets a component marked as destroyed, not null, so code that goes on to use
        // the result does not fail on a null reference.
        var rec = obj.AddComponent<HookRecorder>();
        engine.Step(1f / 60f);

        Assert.True(rec.IsDestroyed);
        Assert.Empty(rec.Calls);
        Assert.Empty(engine.Scene.AllComponents);
        Assert.Null(obj.GetComponent<HookRecorder>());
    }

    [Fact]
    public void SetParent_UnderDestroyedObject_IsRefused()
    {
        var engine = TestEngine.Create();
        var gone = engine.Scene.CreateObject("gone");
        var obj = engine.Scene.CreateObject("a");
        gone.Destroy();

        // A refused move leaves the object where it was: still a root with no parent.
        obj.Transform.SetParent(gone.Transform);

        Assert.Null(obj.Transform.Parent);
        Assert.Contains(obj, engine.Scene.RootObjects);
    }

    [Fact]
    public void SetParent_OfDestroyedObject_IsIgnored()
    {
        var engine = TestEngine.Create();
        var parent = engine.Scene.CreateObject("p");
        var gone = engine.Scene.CreateObject("gone");
        gone.Destroy();

        // Ignoring the call keeps a destroyed object out of both the parent's children and the
        // scene's roots.
        gone.Transform.SetParent(parent.Transform);

        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.DoesNotContain(gone, engine.Scene.RootObjects);
    }
    private sealed class Ticker : Component
    {
        public int Ticks;
        public int Calls;
        public void Call() => Calls++;

        /// <summary>
        /// Never ends on its own: it counts once when started and once per resumption, so a growing
        /// Ticks shows that the routine is alive.
        /// </summary>
        public System.Collections.IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void LoadScene_SurvivorKeepsItsRoutinesAndDelayedCalls()
    {
        var engine = TestEngine.Create();
        engine.Scenes.Register("Next", "", "", _ => { });
        var keep = engine.Scene.CreateObject("keep");
        var child = engine.Scene.CreateObject("child", keep.Transform);
        var ticker = child.AddComponent<Ticker>();
        // The mark is on the parent, yet the routine and the delayed call belong to the child, so
        // survival has to cover descendants.
        keep.DontDestroyOnLoad();
        ticker.StartRoutine(ticker.Tick());
        // Due after 0.5 s. The step before the load uses 0.1 s and the 0.6 s after it covers the
        // rest, so the call must come exactly once.
        ticker.Invoke(nameof(Ticker.Call), 0.5f);
        engine.Step(0.1f);

        engine.LoadScene("Next");
        int ticks = ticker.Ticks;
        engine.RunFor(0.6f);

        Assert.True(ticker.Ticks > ticks);
        Assert.Equal(1, ticker.Calls);
        Assert.Equal(1, engine.Scene.RoutineCount);
        var newcomer = engine.Scene.CreateObject("new").AddComponent<Ticker>();
        // Creation indices keep rising across a load, so a newcomer sorts after the survivors.
        Assert.True(newcomer.CreationIndex > ticker.CreationIndex);
    }
    [Fact]
    public void SetParent_UnderInactiveParentAndBack_DisablesThenEnables_AndStopsRoutines()
    {
        var engine = TestEngine.Create();
        var off = engine.Scene.CreateObject("off");
        off.SetActive(false);
        var obj = engine.Scene.CreateObject("a");
        var rec = obj.AddComponent<HookRecorder>();
        var ticker = obj.AddComponent<Ticker>();
        ticker.StartRoutine(ticker.Tick());
        rec.Calls.Clear();

        // Moving under an inactive parent counts as deactivation: Disabled runs inside the call
        // and the object's routines are dropped.
        obj.Transform.SetParent(off.Transform);
        Assert.False(obj.ActiveInHierarchy);
        Assert.Equal(0, engine.Scene.RoutineCount);
        // Back at the root the object is active again and gets Enabled, but no second Created.
        obj.Transform.SetParent(null);

        Assert.True(obj.ActiveInHierarchy);
        Assert.Equal(new[] { "Disabled", "Enabled" }, rec.Calls);
    }
    /// <summary>Records its hooks and acts on itself from its creation hook.</summary>
    private sealed class ActsOnCreated : Component
    {
        /// <summary>
        /// Static because AddComponent runs OnCreated before it returns, which is too early for a
        /// test to set an instance field. It keeps its value between cases, so each case must set
        /// it first.
        /// </summary>
        public static bool DestroyOnCreated;
        public readonly List<string> Calls = new();
        protected override void OnCreated()
        {
            Calls.Add("Created");
            if (DestroyOnCreated) Destroy();
            else Enabled = false;
        }
        protected override void OnEnabled() => Calls.Add("Enabled");
        protected override void OnDisabled() => Calls.Add("Disabled");
        protected override void OnDestroyed() => Calls.Add("Destroyed");
    }

    /// <summary>
    /// Destroying itself on creation means the component was never enabled, so neither Enabled nor
    /// Disabled may appear. Disabling itself likewise records nothing until the test enables it,
    /// which then gives a single Enabled.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "Created", "Destroyed" })]
    [InlineData(false, new[] { "Created", "Enabled" })]
    public void EnableAndDisableHooks_ComeInPairs_WhenTheCreationHookActsOnItself(bool destroy, string[] expected)
    {
        var engine = TestEngine.Create();
        ActsOnCreated.DestroyOnCreated = destroy;
        var c = engine.Scene.CreateObject("a").AddComponent<ActsOnCreated>();
        if (!destroy) c.Enabled = true;
        Assert.Equal(expected, c.Calls);
    }
}
