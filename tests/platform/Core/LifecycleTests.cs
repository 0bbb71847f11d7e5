/*
 * Checks the normal order of component hooks: creation, enabling, frames, physics steps, disabling
 * and destruction. A HookRecorder lists what one component received, and a HookJournal, started
 * before the recorders are added, merges several recorders into one sequence. The tests then
 * compare whole lists, so an extra, missing or misplaced hook fails them. Changes made outside a
 * frame take effect inside the call, while destruction requested during a frame waits for its end.
 */
using Tessar.Platform;

namespace Tessar.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void AddComponent_OnActiveObject_RunsCreatedAndEnabledBeforeReturning()
    {
        var engine = TestEngine.Create();
        var obj = engine.Scene.CreateObject("a");
        var rec = obj.AddComponent<HookRecorder>();
        Assert.Equal(new[] { "Created", "Enabled" }, rec.Calls);
    }

    [Fact]
    public void Frames_RunFirstFrameOnceThenFrameAndAfterFrame_PhysicsAtFixedRate()
    {
        var engine = TestEngine.Create();
        var rec = engine.Scene.CreateObject("a").AddComponent<HookRecorder>();
        rec.Calls.Clear();
        // 0.02 s fixed step, 0.03 s frames: physics steps in frames 1 (0.03), 2 (0.06 → 2 steps due at .04 and .06)...
        engine.Step(0.03f);
        // The first frame's physics step, due at 0.02 s, is missing from the list because the
        // component had not yet had its first frame. In the second frame both steps run ahead of
        // Frame, and FirstFrame does not come again.
        engine.Step(0.03f);
        Assert.Equal(new[]
        {
            "FirstFrame", "Frame", "AfterFrame",
            "PhysicsStep", "PhysicsStep", "Frame", "AfterFrame",
        }, rec.Calls);
    }

    [Fact]
    public void PhysicsStep_BeforeFirstFrame_IsNotCalled()
    {
        var engine = TestEngine.Create();
        var rec = engine.Scene.CreateObject("a").AddComponent<HookRecorder>();
        rec.Calls.Clear();
        // Exactly one physics step falls due in this frame, but physics comes before FirstFrame,
        // so the new component does not get it.
        engine.Step(0.02f);
        Assert.Equal(new[] { "FirstFrame", "Frame", "AfterFrame" }, rec.Calls);
    }

    [Fact]
    public void EnabledFlag_RunsHooksInsideSetter_AndDisabledGetsNoFrames()
    {
        var engine = TestEngine.Create();
        var rec = engine.Scene.CreateObject("a").AddComponent<HookRecorder>();
        engine.Step(0.01f);
        rec.Calls.Clear();
        rec.Enabled = false;
        Assert.Equal(new[] { "Disabled" }, rec.Calls);
        // Setting the value it already has must not run the hook again, and the step after it must
        // add no frame hooks.
        rec.Enabled = false;
        engine.Step(0.01f);
        Assert.Equal(new[] { "Disabled" }, rec.Calls);
        rec.Enabled = true;
        Assert.Equal(new[] { "Disabled", "Enabled" }, rec.Calls);
    }

    [Fact]
    public void Deactivation_RunsDisableOnDescendants_AndActivationOfNeverActiveObjectCreates()
    {
        var engine = TestEngine.Create();
        var journal = HookJournal.Start(engine);
        var parent = engine.Scene.CreateObject("p");
        var child = engine.Scene.CreateObject("c", parent.Transform);
        // Switched off before its recorder is added, so that component is not even created until
        // the first activation.
        child.SetActive(false);
        var childRec = child.AddComponent<HookRecorder>();
        parent.AddComponent<HookRecorder>();
        Assert.Empty(childRec.Calls);

        child.SetActive(true);
        parent.SetActive(false);
        // Deactivating the parent changes only the child's effective state; its own flag stays
        // true, so it would come back along with the parent.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        // Creation follows activation, not the order of AddComponent: the child's recorder was
        // added first but is created after the parent's. Disabling goes from parent to child.
        Assert.Equal(new[] { "p.Created", "p.Enabled", "c.Created", "c.Enabled", "p.Disabled", "c.Disabled" }, journal.Entries);
    }

    [Fact]
    public void Destroy_DuringFrame_TakesEffectAtEndOfFrame_WithDisableThenDestroyed()
    {
        var engine = TestEngine.Create();
        var obj = engine.Scene.CreateObject("a");
        var rec = obj.AddComponent<HookRecorder>();
        var killer = obj.AddComponent<DestroyOnFrame>();
        // The destroy request comes in the Frame hook, yet AfterFrame still runs before Disabled
        // and Destroyed, because removal waits for the end of the frame.
        engine.Step(0.01f);
        Assert.True(obj.IsDestroyed);
        Assert.True(rec.IsDestroyed);
        Assert.True(killer.SawAliveAfterDestroyCall);
        Assert.Equal(new[] { "Created", "Enabled", "FirstFrame", "Frame", "AfterFrame", "Disabled", "Destroyed" }, rec.Calls);
        Assert.Null(engine.Scene.Find("a"));
    }

    [Fact]
    public void Hook_ThatThrows_IsLoggedWithObjectName_AndFrameGoesOn()
    {
        var engine = TestEngine.Create();
        engine.Scene.CreateObject("broken").AddComponent<Thrower>();
        var rec = engine.Scene.CreateObject("fine").AddComponent<HookRecorder>();
        engine.Step(0.01f);
        // The exception must be contained to the one hook, so an object created after the failing
        // one still gets its frame.
        Assert.Contains("Frame", rec.Calls);
        Assert.True(engine.Log.Contains("Thrower on broken threw in Frame", LogLevel.Error));
    }

    [Fact]
    public void DeferLifecycle_RunsHooksAfterFieldsAreSet_InCreationOrder()
    {
        var engine = TestEngine.Create();
        var journal = HookJournal.Start(engine);
        using (engine.Scene.DeferLifecycle())
        {
            engine.Scene.CreateObject("a").AddComponent<HookRecorder>();
            engine.Scene.CreateObject("b").AddComponent<HookRecorder>();
            // Nothing may run inside the scope, so fields can still be set there before the hooks
            // read them.
            Assert.Empty(journal.Entries);
        }
        // Closing the scope runs Created and Enabled for one component before moving on to the
        // next.
        Assert.Equal(new[] { "a.Created", "a.Enabled", "b.Created", "b.Enabled" }, journal.Entries);
    }

    [Fact]
    public void DestroyedComponent_LeavesGetComponentEmpty_AndSingletonsForget()
    {
        var engine = TestEngine.Create();
        var obj = engine.Scene.CreateObject("a");
        var rec = obj.AddComponent<HookRecorder>();
        engine.Singletons.Set(rec);
        // Destroying the component alone leaves its object alive, and the singleton entry must go
        // too, or Get would hand out a destroyed component.
        rec.Destroy();
        Assert.Null(obj.GetComponent<HookRecorder>());
        Assert.Null(engine.Singletons.Get<HookRecorder>());
        Assert.False(obj.IsDestroyed);
    }

    private sealed class Thrower : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }

    private sealed class DestroyOnFrame : Component
    {
        /// <summary>
        /// Shows that IsDestroyed stays false for the rest of the frame after Destroy is called.
        /// </summary>
        public bool SawAliveAfterDestroyCall;
        protected override void OnFrame()
        {
            SceneObject.Destroy();
            SawAliveAfterDestroyCall = !SceneObject.IsDestroyed;
        }
    }
}
