/*
 * Checks routines and delayed calls by stepping an engine by hand and comparing what ran with the
 * time reached. The components here only record: Runner notes frame numbers and counts calls,
 * Caller counts through a virtual method and a value-returning one. A test starts a routine or
 * queues a call by method name, advances the clock and then reads those records, so the step sizes
 * decide the expected counts.
 */
using System.Collections;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Log2 = new();

        public IEnumerator Steps()
        {
            Log2.Add($"start@{Time.FrameCount}");
            yield return null;
            Log2.Add($"next@{Time.FrameCount}");
            yield return Wait.Seconds(0.1f);
            Log2.Add($"waited@{Time.FrameCount}");
            // The nested routine starts in the same frame, and when it ends the outer one goes on
            // in that frame too: nested@4, one frame's wait, then end@5.
            yield return Nested();
            Log2.Add($"end@{Time.FrameCount}");
        }

        private IEnumerator Nested()
        {
            Log2.Add($"nested@{Time.FrameCount}");
            yield return null;
        }

        public int Calls;
        public void Ping() => Calls++;
        /// <summary>
        /// Private, so a call by name must find non-public methods as well. The 100 keeps its calls
        /// apart from the single ones that Ping adds.
        /// </summary>
        private void Secret() => Calls += 100;
    }

    private class Caller : Component
    {
        public int Calls;
        protected virtual void Hit() => Calls++;
        public int Count() => ++Calls;
    }

    private sealed class HeavyCaller : Caller
    {
        protected override void Hit() => Calls += 10;
    }

    [Fact]
    public void Routine_RunsAtOnceToFirstWait_ThenFrameAndSecondsWaits()
    {
        var engine = TestEngine.Create();
        var r = engine.Scene.CreateObject("a").AddComponent<Runner>();
        engine.Step(0.05f); // frame 1
        r.StartRoutine(r.Steps());
        Assert.Equal(new[] { "start@1" }, r.Log2);
        engine.Step(0.05f); // frame 2: next, wait 0.1 from t=0.10
        engine.Step(0.05f); // frame 3: t=0.15
        Assert.Equal(new[] { "start@1", "next@2" }, r.Log2);
        engine.Step(0.05f); // frame 4: t=0.20 → waited, nested runs at once
        Assert.Equal(new[] { "start@1", "next@2", "waited@4", "nested@4" }, r.Log2);
        engine.Step(0.05f);
        Assert.Equal("end@5", r.Log2[^1]);
    }

    [Fact]
    public void StopRoutine_ByName_StopsOnlyThatName_AndDeactivationStopsAll()
    {
        var engine = TestEngine.Create();
        var obj = engine.Scene.CreateObject("a");
        var r = obj.AddComponent<Runner>();
        var other = obj.AddComponent<Runner>();
        r.StartRoutine("loop", Forever(r));
        r.StartRoutine("other", Forever(r));
        other.StartRoutine("loop", Forever(other));
        r.StopRoutine("loop");
        // Left are r's "other" and the "loop" of the second component, since a name counts only
        // within its own component.
        Assert.Equal(2, engine.Scene.RoutineCount);
        r.Enabled = false; // disabling keeps routines running
        engine.Step(0.01f);
        Assert.Equal(2, engine.Scene.RoutineCount);
        obj.SetActive(false);
        engine.Step(0.01f);
        Assert.Equal(0, engine.Scene.RoutineCount);
    }

    /// <summary>
    /// Never ends by itself, so a drop in the routine count can only come from a stop.
    /// </summary>
    private static IEnumerator Forever(Runner r)
    {
        while (true)
        {
            r.Calls++;
            yield return null;
        }
    }

    [Fact]
    public void Invoke_ByName_FiresAfterDelay_CancelStopsAllOfThatName()
    {
        var engine = TestEngine.Create();
        var r = engine.Scene.CreateObject("a").AddComponent<Runner>();
        r.Invoke("Ping", 0.1f);
        r.Invoke("Ping", 0.1f);
        r.Invoke("Secret", 0.05f);
        Assert.True(r.IsInvoking("Ping"));
        // Reaches 0.05, where only Secret is due, hence 100. Cancelling then removes both pending
        // Ping calls, and the run past 0.1 adds nothing.
        engine.Step(0.05f);
        Assert.Equal(100, r.Calls);
        r.CancelInvoke("Ping");
        Assert.False(r.IsInvoking("Ping"));
        engine.RunFor(0.2f);
        Assert.Equal(100, r.Calls);
    }

    [Fact]
    public void InvokeRepeating_FiresAtRate_AndUnknownMethodIsLoggedNotThrown()
    {
        var engine = TestEngine.Create();
        var r = engine.Scene.CreateObject("a").AddComponent<Runner>();
        r.InvokeRepeating("Ping", 0f, 0.1f);
        engine.RunFor(0.35f, 0.05f); // t = .05 .10 .15 .20 .25 .30 .35 → calls at 0, .1, .2, .3
        Assert.Equal(4, r.Calls);
        // The name is looked up when the call is queued, so the warning is in the log without a
        // further step.
        r.Invoke("NoSuchMethod", 0f);
        Assert.True(engine.Log.Contains("NoSuchMethod", LogLevel.Warning));
    }

    [Fact]
    public void DelayedCall_OnDisabledComponent_StillFires_ButNotOnDestroyedObject()
    {
        var engine = TestEngine.Create();
        var r = engine.Scene.CreateObject("a").AddComponent<Runner>();
        var gone = engine.Scene.CreateObject("b").AddComponent<Runner>();
        r.Invoke("Ping", 0.05f);
        gone.Invoke("Ping", 0.05f);
        r.Enabled = false;
        gone.SceneObject.Destroy();
        engine.RunFor(0.1f);
        Assert.Equal(1, r.Calls);
        Assert.Equal(0, gone.Calls);
    }
    [Fact]
    public void WaitSeconds_SameDuration_AllocatesOnce_AndBadDurationsWaitNothing()
    {
        Assert.Same(Wait.Seconds(0.25f), Wait.Seconds(0.25f));
        Assert.Equal(0f, Wait.Seconds(float.NaN).Duration);
        Assert.Equal(0f, Wait.Seconds(-2f).Duration);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The calls above have already created the wait for 0.25, so the loop measures repeated
        // requests alone.
        for (int i = 0; i < 100; i++) Wait.Seconds(0.25f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("Hit", 10)]   // the override runs, not the base method
    [InlineData("Count", 1)]  // a returned value is dropped
    public void Invoke_InheritedOrValueReturningMethod_RunsOnEachComponentOfThatType(string method, int perCall)
    {
        var engine = TestEngine.Create();
        var a = engine.Scene.CreateObject("a").AddComponent<HeavyCaller>();
        var b = engine.Scene.CreateObject("b").AddComponent<HeavyCaller>();
        // Two calls of one name stay separate entries: for Hit, a ends at 2 × 10 = 20 and b at 10;
        // for Count, at 2 and 1.
        a.Invoke(method, 0.05f);
        a.Invoke(method, 0.05f);
        b.Invoke(method, 0f);
        engine.RunFor(0.1f);
        Assert.Equal(2 * perCall, a.Calls);
        Assert.Equal(perCall, b.Calls);
    }

    [Fact]
    public void DelayedCalls_AfterWarmUp_AllocateNothing()
    {
        var engine = TestEngine.Create();
        var r = engine.Scene.CreateObject("a").AddComponent<Runner>();

        void Cycle()
        {
            r.Invoke("Ping", 0.05f);
            r.Invoke("Ping", 0.1f);
            r.InvokeRepeating("Secret", 0f, 0.05f);
            engine.RunFrames(4);
            // Without this, each cycle could leave another repeating call running, and the load
            // would grow from cycle to cycle instead of settling.
            r.CancelInvoke("Secret");
            engine.RunFrames(10);
        }

        Assert.Equal(0, Allocations.SteadyStateBytes(Cycle, Cycle));
        // Guards against a zero that only means no call ever fired.
        Assert.True(r.Calls > 0);
    }
}
