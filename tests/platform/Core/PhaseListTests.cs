using Tessar.Platform;

namespace Tessar.Platform.Tests.Core;

/// <summary>Each phase visits only the components that override its hook, and still in creation order.</summary>
public class PhaseListTests
{
    private sealed class Log
    {
        public readonly List<string> Entries = new();
    }

    private abstract class Ticking : Component
    {
        public Log? log;
        protected override void OnFrame() => log?.Entries.Add("frame " + Name);
    }

    // Inherits its frame hook from the base class and adds an after-frame hook of its own.
    private sealed class InheritsFrame : Ticking
    {
        protected override void OnAfterFrame() => log?.Entries.Add("after " + Name);
    }

    private sealed class StepsPhysics : Component
    {
        public Log? log;
        protected override void OnFirstFrame() => log?.Entries.Add("first " + Name);
        protected override void OnPhysicsStep() => log?.Entries.Add("step " + Name);
    }

    [Fact]
    public void Phases_RunInheritedAndOwnHooks_InCreationOrder_AndSkipWhatIsDestroyedOrDisabled()
    {
        var engine = TestEngine.Create();
        var log = new Log();
        var a = engine.Scene.CreateObject("a").AddComponent<InheritsFrame>();
        var b = engine.Scene.CreateObject("b").AddComponent<StepsPhysics>();
        var c = engine.Scene.CreateObject("c").AddComponent<InheritsFrame>();
        a.log = b.log = c.log = log;

        engine.Step(0.02f);
        // Nothing steps physics before its first frame.
        Assert.Equal(new[] { "first b", "frame a", "frame c", "after a", "after c" }, log.Entries);

        log.Entries.Clear();
        a.Enabled = false;
        c.SceneObject.Destroy();
        var d = engine.Scene.CreateObject("d").AddComponent<InheritsFrame>();
        d.log = log;
        engine.Step(0.02f);
        Assert.Equal(new[] { "step b", "frame d", "after d" }, log.Entries);

        log.Entries.Clear();
        a.Enabled = true;
        engine.Step(0.02f);
        Assert.Equal(new[] { "step b", "frame a", "frame d", "after a", "after d" }, log.Entries);
    }
}
