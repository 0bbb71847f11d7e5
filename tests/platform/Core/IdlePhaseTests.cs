using Tessar.Platform;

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

    public static TheoryData<string, int, int, bool, string, string> MidPhaseCases => new()
    {
        // description, actor, target, idle (else wake), this frame, next frame
        { "wakes a later one: it runs in this pass", 1, 3, false, "a b c d e", "a b c d e" },
        { "wakes an earlier one: it waits for the next", 3, 1, false, "a c d e", "a b c d e" },
        { "idles a later one: it is skipped at once", 1, 3, true, "a b c e", "a b c e" },
        { "idles an earlier one: the rest still run once each", 3, 0, true, "a b c d e", "b c d e" },
        { "idles itself: the next one still runs", 2, 2, true, "a b c d e", "a b d e" },
    };

    [Theory]
    [MemberData(nameof(MidPhaseCases))]
    public void ChangesDuringThePhase_ActAsIfEveryoneWereVisited(string description, int actor, int target, bool idle,
        string thisFrame, string nextFrame)
    {
        var (engine, idlers, log) = Build(5);
        // The one to be woken starts idle.
        if (!idle) idlers[target].Idle(FramePhase.Frame, true);
        bool done = false;
        idlers[actor].duringFrame = () =>
        {
            if (done) return;
            done = true;
            idlers[target].Idle(FramePhase.Frame, idle);
        };

        string Names(List<string> entries) => string.Join(" ", entries.Select(x => x["frame ".Length..]));
        Assert.True(thisFrame == Names(Frame(engine, log, "frame")), description);
        Assert.True(nextFrame == Names(Frame(engine, log, "frame")), description);
    }

    [Fact]
    public void IdlingAndWaking_InSteadyState_AllocateNothing()
    {
        var (engine, idlers, log) = Build(40);
        log.Clear();
        foreach (var idler in idlers) idler.log = null;
        for (int i = 0; i < idlers.Length; i += 2) idlers[i].Idle(FramePhase.Frame, true);
        engine.Step(0.02f);
        for (int i = 0; i < idlers.Length; i += 2) idlers[i].Idle(FramePhase.Frame, false);
        engine.Step(0.02f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 10; round++)
        {
            for (int i = round % 3; i < idlers.Length; i += 3) idlers[i].Idle(FramePhase.Frame, true);
            engine.Step(0.02f);
            for (int i = round % 3; i < idlers.Length; i += 3) idlers[i].Idle(FramePhase.Frame, false);
            engine.Step(0.02f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
