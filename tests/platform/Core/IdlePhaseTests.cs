using Tessar.Platform;
using Tessar.Platform.Tests.Animation;

namespace Tessar.Platform.Tests.Core;

/// <summary>
/// A component idle in a phase is not visited there; woken, it runs again in its creation order, also when it is woken
/// in the middle of that phase (after the one being visited: this pass; before it: the next).
/// </summary>
public class IdlePhaseTests
{
    private sealed class Idler : Component
    {
        public List<string>? log;
        /// <summary>Runs inside this component's frame hook, after it logs.</summary>
        public Action? duringFrame;

        public void Idle(FramePhase phase, bool idle) => SetIdleIn(phase, idle);

        protected override void OnPhysicsStep() => log?.Add("step " + Name);
        protected override void OnFrame()
        {
            log?.Add("frame " + Name);
            duringFrame?.Invoke();
        }
        protected override void OnAfterFrame() => log?.Add("after " + Name);
    }

    // Idle in its frame phase from the start, before it is attached to anything.
    private sealed class BornIdle : Component
    {
        public List<string>? log;
        public BornIdle() => SetIdleIn(FramePhase.Frame, true);
        public void Wake() => SetIdleIn(FramePhase.Frame, false);
        protected override void OnFrame() => log?.Add("frame " + Name);
    }

    private static (Engine engine, Idler[] idlers, List<string> log) Build(int count)
    {
        var engine = TestEngine.Create();
        var log = new List<string>();
        var idlers = new Idler[count];
        for (int i = 0; i < count; i++)
        {
            idlers[i] = engine.Scene.CreateObject(((char)('a' + i)).ToString()).AddComponent<Idler>();
            idlers[i].log = log;
        }
        engine.Step(0.02f);
        log.Clear();
        return (engine, idlers, log);
    }

    private static List<string> Frame(Engine engine, List<string> log, string prefix)
    {
        log.Clear();
        engine.Step(0.02f);
        return log.Where(e => e.StartsWith(prefix)).ToList();
    }

    [Fact]
    public void WokenComponents_RunInCreationOrder_AcrossIdleEnableAndDestroy()
    {
        var (engine, idlers, log) = Build(5);
        var (a, b, c, d, e) = (idlers[0], idlers[1], idlers[2], idlers[3], idlers[4]);

        b.Idle(FramePhase.Frame, true);
        d.Idle(FramePhase.Frame, true);
        e.Idle(FramePhase.AfterFrame, true);
        Assert.True(b.IsIdleIn(FramePhase.Frame));
        Assert.False(b.IsIdleIn(FramePhase.AfterFrame));
        Frame(engine, log, "");
        // Each phase on its own: idle in the frame still steps physics and ends the frame.
        Assert.Equal(new[] { "step a", "step b", "step c", "step d", "step e", "frame a", "frame c", "frame e",
            "after a", "after b", "after c", "after d" }, log);

        // Woken in reverse order, disabled while idle, an idle one destroyed and then woken.
        d.Idle(FramePhase.Frame, false);
        c.Enabled = false;
        b.Idle(FramePhase.Frame, false);
        c.Idle(FramePhase.Frame, true);
        a.Idle(FramePhase.Frame, true);
        a.Destroy();
        engine.Step(0.02f);
        a.Idle(FramePhase.Frame, false);
        Assert.Equal(new[] { "frame b", "frame d", "frame e" }, Frame(engine, log, "frame"));

        c.Enabled = true;
        c.Idle(FramePhase.Frame, false);
        e.Idle(FramePhase.AfterFrame, false);
        Assert.Equal(new[] { "frame b", "frame c", "frame d", "frame e" }, Frame(engine, log, "frame"));
        Assert.Equal(new[] { "after b", "after c", "after d", "after e" }, log.Where(x => x.StartsWith("after")));

        // Idle said before the component was attached holds from its first frame.
        var late = engine.Scene.CreateObject("late").AddComponent<BornIdle>();
        late.log = log;
        Assert.DoesNotContain("frame late", Frame(engine, log, "frame"));
        late.Wake();
        Assert.Equal("frame late", Frame(engine, log, "frame").Last());
    }

    public enum Change { Wake, Idle, Enable, Disable, Activate, Deactivate }

    public static TheoryData<string, int, int, Change, string, string> MidPhaseCases => new()
    {
        // description, actor, target, change, this frame, next frame
        { "wakes a later one: it runs in this pass", 1, 3, Change.Wake, "a b c d e", "a b c d e" },
        { "wakes an earlier one: it waits for the next", 3, 1, Change.Wake, "a c d e", "a b c d e" },
        { "idles a later one: it is skipped at once", 1, 3, Change.Idle, "a b c e", "a b c e" },
        { "idles an earlier one: the rest still run once each", 3, 0, Change.Idle, "a b c d e", "b c d e" },
        { "idles itself: the next one still runs", 2, 2, Change.Idle, "a b c d e", "a b d e" },
        { "enables a later one: it runs in this pass", 0, 4, Change.Enable, "a b c d e", "a b c d e" },
        { "enables an earlier one: it waits for the next", 2, 0, Change.Enable, "b c d e", "a b c d e" },
        { "disables an earlier one", 4, 1, Change.Disable, "a b c d e", "a c d e" },
        { "activates a later one's object", 1, 2, Change.Activate, "a b c d e", "a b c d e" },
        { "deactivates its own object: the next one still runs", 1, 1, Change.Deactivate, "a b c d e", "a c d e" },
    };

    [Theory]
    [MemberData(nameof(MidPhaseCases))]
    public void ChangesDuringThePhase_ActAsIfEveryoneWereVisited(string description, int actor, int target, Change change,
        string thisFrame, string nextFrame)
    {
        var (engine, idlers, log) = Build(5);
        Idler t = idlers[target];
        // The one to be woken, enabled or activated starts out of the phase.
        if (change == Change.Wake) t.Idle(FramePhase.Frame, true);
        if (change == Change.Enable) t.Enabled = false;
        if (change == Change.Activate) t.SceneObject.SetActive(false);
        bool done = false;
        idlers[actor].duringFrame = () =>
        {
            if (done) return;
            done = true;
            switch (change)
            {
                case Change.Wake: t.Idle(FramePhase.Frame, false); break;
                case Change.Idle: t.Idle(FramePhase.Frame, true); break;
                case Change.Enable: t.Enabled = true; break;
                case Change.Disable: t.Enabled = false; break;
                case Change.Activate: t.SceneObject.SetActive(true); break;
                case Change.Deactivate: t.SceneObject.SetActive(false); break;
            }
        };

        string Names(List<string> entries) => string.Join(" ", entries.Select(x => x["frame ".Length..]));
        Assert.True(thisFrame == Names(Frame(engine, log, "frame")), description);
        Assert.True(nextFrame == Names(Frame(engine, log, "frame")), description);
    }

    [Fact]
    public void APooledObject_ComesBackInItsPlace_StillIdleWhereItWas()
    {
        var (engine, idlers, log) = Build(4);
        idlers[1].Idle(FramePhase.Frame, true);
        idlers[1].SceneObject.SetActive(false);
        idlers[2].SceneObject.SetActive(false);
        Frame(engine, log, "");
        Assert.Equal(new[] { "step a", "step d", "frame a", "frame d", "after a", "after d" }, log);

        idlers[2].SceneObject.SetActive(true);
        idlers[1].SceneObject.SetActive(true);
        Frame(engine, log, "");
        Assert.Equal(new[] { "step a", "step b", "step c", "step d", "frame a", "frame c", "frame d",
            "after a", "after b", "after c", "after d" }, log);
        idlers[1].Idle(FramePhase.Frame, false);
        Assert.Equal(new[] { "frame a", "frame b", "frame c", "frame d" }, Frame(engine, log, "frame"));
    }

    [Fact]
    public void APoolComingIntoPlay_AndIdlingAndWaking_AllocateNothing()
    {
        PoolComingIntoPlay();
        // The least of three fresh pools: the runtime's own one-off work now and then falls inside one, while lists
        // growing for want of room show in every pool.
        long least = long.MaxValue;
        for (int pool = 0; pool < 3; pool++) least = Math.Min(least, PoolComingIntoPlay());
        Assert.Equal(0, least);
    }

    private static long PoolComingIntoPlay()
    {
        var engine = TestEngine.Create();
        // More than the lists start with room for, made on inactive objects as a pool keeps them.
        var idlers = new Idler[300];
        for (int i = 0; i < idlers.Length; i++)
        {
            var obj = engine.Scene.CreateObject("pooled");
            obj.SetActive(false);
            idlers[i] = obj.AddComponent<Idler>();
        }
        engine.Step(0.02f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var idler in idlers) idler.SceneObject.SetActive(true);
        engine.Step(0.02f);
        for (int round = 0; round < 10; round++)
        {
            for (int i = round % 3; i < idlers.Length; i += 3) idlers[i].Idle(FramePhase.Frame, true);
            engine.Step(0.02f);
            for (int i = round % 3; i < idlers.Length; i += 3) idlers[i].Idle(FramePhase.Frame, false);
            engine.Step(0.02f);
        }
        foreach (var idler in idlers) idler.SceneObject.SetActive(false);
        engine.Step(0.02f);
        foreach (var idler in idlers) idler.SceneObject.SetActive(true);
        engine.Step(0.02f);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    // Makes a second animated character from inside the first one's root-motion hook, while animators evaluate.
    private sealed class BuildsAnother : Component
    {
        public AnimatorController? controller;
        public Animator? made;

        protected override void OnRootMotion()
        {
            if (made != null) return;
            made = Scene.CreateObject("another").AddComponent<Animator>();
            made.Controller = controller;
        }
    }

    [Fact]
    public void AnAnimatorMadeWhileAnimatorsEvaluate_WaitsForTheNextFrame()
    {
        var f = new AnimationFixture();
        f.AddState(AnimationFixture.Sweep("sweep", 90f));
        f.Start();
        var builder = f.Root.AddComponent<BuildsAnother>();
        builder.controller = f.Controller;
        f.Step();
        Assert.NotNull(builder.made);
        Assert.Equal(0f, builder.made!.GetCurrentStateInfo(0).NormalizedTime);
        f.Step();
        Assert.Equal(AnimationFixture.Dt, builder.made.GetCurrentStateInfo(0).NormalizedTime, 5);
    }
}
