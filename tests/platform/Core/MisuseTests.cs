/*
 * Feeds the engine unusable values and awkward calls, and checks that it carries on with its state
 * intact. Each test builds an engine of its own, so no clock, log or scene is shared. Small
 * private components count their hook calls, and the tests read those counters, the frame count or
 * the log after stepping the engine by hand.
 */
using Tessar.Platform;

namespace Tessar.Platform.Tests.Core;

/// <summary>Misuse of the engine's own API returns without effect instead of throwing or hanging.</summary>
public class MisuseTests
{
    private sealed class PhysicsCounter : Component
    {
        public int Steps;
        public int Answers;
        protected override void OnPhysicsStep() => Steps++;
        public int Answer() => ++Answers;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void FixedDeltaTime_NotAPositiveNumber_IsIgnored(float value)
    {
        var engine = TestEngine.Create();
        var counter = engine.Scene.CreateObject("a").AddComponent<PhysicsCounter>();
        // A component gets no physics step before its first frame, so this frame comes first. The
        // counter is then reset, and one frame of exactly one fixed step, 0.02, must give one
        // call.
        engine.Step(0.02f);

        engine.Clock.FixedDeltaTime = value;
        Assert.Equal(0.02f, engine.Clock.FixedDeltaTime);
        counter.Steps = 0;
        engine.Step(0.02f);
        Assert.Equal(1, counter.Steps);
    }

    [Fact]
    public void EngineOptions_FixedDeltaTimeOfZero_KeepsTheDefaultStep()
    {
        var engine = new Engine(new EngineOptions { SettingsPath = "", FixedDeltaTime = 0f });
        Assert.Equal(0.02f, engine.Clock.FixedDeltaTime);
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    public void RunFor_SecondsNotAFiniteAmount_StepsNothing(float seconds)
    {
        var engine = TestEngine.Create();
        engine.RunFor(seconds);
        Assert.Equal(0, engine.Clock.FrameCount);
    }

    [Fact]
    public void Invoke_MethodThatReturnsAValue_IsCalledAndItsResultDropped()
    {
        var engine = TestEngine.Create();
        var counter = engine.Scene.CreateObject("a").AddComponent<PhysicsCounter>();
        // The single call falls due at 0.05 and the repeating one at 0.2, then 0.3. A run of 0.25
        // therefore covers two calls.
        counter.Invoke(nameof(PhysicsCounter.Answer), 0.05f);
        counter.InvokeRepeating(nameof(PhysicsCounter.Answer), 0.2f, 0.1f);
        engine.RunFor(0.25f);
        Assert.Equal(2, counter.Answers);
    }

    [Fact]
    public void LoadScene_NullName_IsRefused()
    {
        var engine = TestEngine.Create();
        Assert.False(engine.LoadScene(null!));
        Assert.True(engine.Log.Contains("Unknown scene", LogLevel.Error));
    }
    [Fact]
    public void RegisterScene_WithoutNameOrBuilder_IsIgnored()
    {
        var engine = TestEngine.Create();
        engine.Scenes.Register(null!);
        // An empty name and a missing builder are each enough to keep a scene out, so the list
        // stays empty and loading by name returns false.
        engine.Scenes.Register("", "", "", _ => { });
        engine.Scenes.Register("NoBuilder", "", "", null!);
        Assert.Empty(engine.Scenes.Names);
        Assert.False(engine.LoadScene("NoBuilder"));
    }

    private sealed class DestroysWhileDrawing : Component
    {
        public SceneObject? Victim;
        public int Draws;
        protected override void OnDrawGizmos()
        {
            Draws++;
            Victim?.Destroy();
        }
    }

    [Fact]
    public void DrawGizmos_HookThatDestroysAnObject_DoesNotThrow()
    {
        var engine = TestEngine.Create();
        var victim = engine.Scene.CreateObject("victim");
        victim.AddComponent<DestroysWhileDrawing>();
        var drawer = engine.Scene.CreateObject("drawer").AddComponent<DestroysWhileDrawing>();
        drawer.Victim = victim;
        // Gives the drawing pass something to visit after the destroying hook has run, so that a
        // pass upset by the change would show it.
        engine.Scene.CreateObject("late").AddComponent<DestroysWhileDrawing>();

        engine.DrawGizmos();

        Assert.True(victim.IsDestroyed);
        Assert.Equal(1, drawer.Draws);
    }
    private sealed class StepsTheEngine : Component
    {
        public int Frames;
        protected override void OnFrame()
        {
            Frames++;
            // Were this nested call carried out, it would run OnFrame again and recurse without
            // end. It is refused with a warning, so two outer steps give two frames.
            Engine.Step(0.1f);
        }
    }

    [Fact]
    public void Step_FromInsideAFrame_IsRefused()
    {
        var engine = TestEngine.Create();
        var stepper = engine.Scene.CreateObject("a").AddComponent<StepsTheEngine>();
        engine.Step(1f / 60f);
        engine.Step(1f / 60f);
        Assert.Equal(2, stepper.Frames);
        Assert.Equal(2, engine.Clock.FrameCount);
        Assert.True(engine.Log.Contains("from inside a frame", LogLevel.Warning));
    }
    private sealed class Throws : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void LogListener_ThatThrows_DoesNotStopTheFrame()
    {
        var engine = TestEngine.Create();
        // The listener throws on each entry written, including the error that reports the
        // component's own exception. Two logged errors after two steps show that the entry is
        // still recorded and that the component runs again in the next frame.
        engine.Log.Written += _ => throw new IOException("printer gone");
        engine.Scene.CreateObject("a").AddComponent<Throws>();
        engine.Step(1f / 60f);
        engine.Step(1f / 60f);
        Assert.Equal(2, engine.Log.Count("threw in Frame", LogLevel.Error));
    }
}
