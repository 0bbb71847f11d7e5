/*
 * Checks services that belong to the engine as a whole: seeded randomness, scene loading,
 * singletons, event hooks, input and scene searches. Each test creates its engine through
 * TestEngine.Create, which also opens an empty scene, then drives it with Step or RunFrames.
 * Creating or stepping an engine also makes it Engine.Current, so the order of those calls matters
 * when a test uses two.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Core;

public class EngineTests
{
    /// <summary>
    /// Draws both a vector and an integer from the engine's random source each frame, so its
    /// position depends on the whole sequence of draws.
    /// </summary>
    private sealed class Wanderer : Component
    {
        protected override void OnFrame() =>
            Transform.Position += Random.InsideUnitSphere * Time.DeltaTime + new Vector3(Random.Range(0, 3), 0, 0);
    }

    private static Vector3 RunWanderers(int seed)
    {
        var engine = TestEngine.Create(seed);
        var a = engine.Scene.CreateObject("a").AddComponent<Wanderer>();
        var b = engine.Scene.CreateObject("b").AddComponent<Wanderer>();
        engine.RunFrames(120);
        // The weight of 3 keeps the two paths distinguishable: a plain sum would be the same if
        // the wanderers swapped their draws.
        return a.Transform.Position + 3 * b.Transform.Position;
    }

    [Fact]
    public void SameSeed_SameRun_DifferentSeed_DifferentRun()
    {
        // Exact equality is intended, since the same seed must repeat the run to the last bit.
        Assert.Equal(RunWanderers(3), RunWanderers(3));
        Assert.NotEqual(RunWanderers(3), RunWanderers(4));
    }

    [Fact]
    public void Random_RangesFollowTheirBounds()
    {
        var r = new GameRandom(1);
        for (int i = 0; i < 2000; i++)
        {
            // The integer upper bound is excluded, so 11 never comes up; an empty range such as
            // (5, 5) returns its lower bound.
            int n = r.Range(1, 11);
            Assert.InRange(n, 1, 10);
            Assert.InRange(r.Range(2f, 3f), 2f, 3f);
            Assert.True(r.InsideUnitSphere.LengthSquared() <= 1f);
        }
        Assert.Equal(5, r.Range(5, 5));
    }

    [Fact]
    public void LoadScene_UnknownName_IsRefusedWithKnownNames()
    {
        var engine = TestEngine.Create();
        engine.Scenes.Register("Alpha", "first", "none", s => s.CreateObject("x"));
        // A refused load returns false and logs an error listing the registered names, which helps
        // to spot a misspelt one.
        Assert.False(engine.LoadScene("Nope"));
        Assert.True(engine.Log.Contains("Known scenes: Alpha", LogLevel.Error));
        Assert.True(engine.LoadScene("Alpha"));
        Assert.Equal("Alpha", engine.ActiveSceneName);
        Assert.NotNull(engine.Scene.Find("x"));
    }

    /// <summary>
    /// A scene answers to its name and to a hyphenated form of it in either case, while
    /// ActiveSceneName keeps the registered spelling. Part of a name, such as "Change", is no
    /// match.
    /// </summary>
    [Theory]
    [InlineData("Change State")]
    [InlineData("Change-State")]
    [InlineData("change-state")]
    public void LoadScene_ByNameOrOneWordId_LoadsTheSceneUnderItsName(string asked)
    {
        var engine = TestEngine.Create();
        engine.Scenes.Register("Change State", "", "", s => s.CreateObject("x"));
        Assert.True(engine.LoadScene(asked));
        Assert.Equal("Change State", engine.ActiveSceneName);
        Assert.False(engine.LoadScene("Change"));
        Assert.False(engine.LoadScene("State"));
    }

    [Fact]
    public void LoadScene_KeepsObjectsMarkedToSurvive_AndDestroysTheRest()
    {
        var engine = TestEngine.Create();
        engine.Scenes.Register("Next", "", "", s => { });
        var keep = engine.Scene.CreateObject("keep");
        var keepRec = keep.AddComponent<HookRecorder>();
        keep.DontDestroyOnLoad();
        var drop = engine.Scene.CreateObject("drop").AddComponent<HookRecorder>();
        engine.LoadScene("Next");
        // No frame is running, so the unmarked object is already destroyed when LoadScene returns.
        Assert.True(drop.IsDestroyed);
        Assert.False(keepRec.IsDestroyed);
        // The survivor must belong to the engine's current scene, or the step below would not
        // reach its hooks.
        Assert.Same(engine.Scene, keep.Scene);
        engine.Step(0.01f);
        Assert.Contains("Frame", keepRec.Calls);
    }

    [Fact]
    public void TwoEngines_DoNotShareSingletons()
    {
        var e1 = TestEngine.Create();
        var e2 = TestEngine.Create();
        var rec = e1.Scene.CreateObject("a").AddComponent<HookRecorder>();
        e1.Singletons.Set(rec);
        Assert.Null(e2.Singletons.Get<HookRecorder>());
        // The engine created last is current until another one steps.
        Assert.Same(e2, Engine.Current);
        e1.Step(0.01f);
        Assert.Same(e1, Engine.Current);
    }

    [Fact]
    public void EventHook_InvokesInOrder_AndBindByNameRefusesUnknownMethods()
    {
        var engine = TestEngine.Create();
        var order = new List<int>();
        var hook = new EventHook();
        hook.AddListener(() => order.Add(1));
        hook.AddListener(() => order.Add(2));
        var target = engine.Scene.CreateObject("t").AddComponent<Counter>();
        // Binding looks the method up by name and returns false when the target has none, leaving
        // the hook usable.
        Assert.True(hook.Bind(target, nameof(Counter.Hit), engine.Log));
        Assert.False(hook.Bind(target, "Missing", engine.Log));
        hook.Invoke();
        Assert.Equal(new[] { 1, 2 }, order);
        Assert.Equal(1, target.Hits);
        target.SceneObject.Destroy();
        // The bound target is gone, so the hook must skip it and the count stays at 1.
        hook.Invoke();
        Assert.Equal(1, target.Hits);
    }

    private sealed class Counter : Component
    {
        public int Hits;
        public void Hit() => Hits++;
    }

    [Fact]
    public void Input_DownFlagsLastOneFrame()
    {
        var engine = TestEngine.Create();
        engine.Input.Press(Key.W);
        Assert.True(engine.Input.GetKeyDown(Key.W));
        Assert.Equal(1f, engine.Input.GetAxisRaw("Vertical"));
        // Finishing a frame clears the down flag, but the key still counts as held because nothing
        // released it.
        engine.Step(0.01f);
        Assert.False(engine.Input.GetKeyDown(Key.W));
        Assert.True(engine.Input.GetKey(Key.W));
    }
    [Fact]
    public void SceneFind_ByNameAndTag_WalksDepthFirstFromTheRoots_AndAllocatesNothing()
    {
        var engine = TestEngine.Create();
        var scene = engine.Scene;
        var a = scene.CreateObject("a");
        var child = scene.CreateObject("twin", a.Transform);
        child.Tag = "Enemy";
        var hidden = scene.CreateObject("hidden", a.Transform);
        hidden.Tag = "Enemy";
        hidden.SetActive(false);
        var b = scene.CreateObject("twin");
        b.Tag = "Enemy";
        // Room for four results is more than the two expected, so filling the list never has to
        // grow it.
        var found = new List<SceneObject>(4);

        Assert.Same(child, scene.Find("twin"));
        // Find also returns inactive objects, whereas the tag search below leaves the hidden one
        // out.
        Assert.Same(hidden, scene.Find("hidden"));
        Assert.Null(scene.Find("nobody"));
        scene.FindAllWithTag("Enemy", found);
        // The child comes before the second root because a's subtree is walked first.
        Assert.Equal(new[] { child, b }, found);

        // The searches above have already run once, so one-time costs fall outside the
        // measurement. The counter covers this thread alone, which keeps parallel tests from
        // disturbing it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            // Clear keeps the list's capacity, so refilling it allocates nothing.
            found.Clear();
            scene.Find("nobody");
            scene.FindAllWithTag("Enemy", found);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
