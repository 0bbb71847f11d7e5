/*
 * Checks how AnimationManager turns names into cross-fades on an Animator. The manager remembers
 * the last name in currentState and skips a repeat of it, so the tests read that field along with
 * the playback time of layer 0, which falls back when a state restarts. A numeric prefix such as
 * "2." selects the layer. The constructor builds a new agent, animator and manager for each test.
 */
using Tessar.Platform;

namespace VantorAISpace.Tests.Agent;

public class AnimationManagerTests
{
    private readonly AgentFixture f = new();
    private readonly VantorAI agent;
    private readonly Animator animator;
    private readonly AnimationManager manager;

    public AnimationManagerTests()
    {
        agent = f.AddAgent();
        // "2.Aim" becomes the state Aim on layer 2, while "x.Aim" has no readable layer and keeps
        // its whole name on layer 0.
        animator = f.AddAnimator(agent, 0f, "Idle", "Walk", "Run", "2.Aim", "x.Aim");
        manager = new AnimationManager(animator, agent);
    }

    private float WalkTime() => animator.GetCurrentStateInfo(0).NormalizedTime;

    [Fact]
    public void Play_SameNameTwice_StartsOneCrossFade()
    {
        manager.Play("Walk", 0.25f, false);
        f.Step(30);
        float before = WalkTime();

        manager.Play("Walk", 0.25f, false);
        f.Step();

        Assert.Equal("Walk", manager.currentState);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Walk"));
        // A second cross-fade would have set the time back; a larger value shows that the repeat
        // was skipped.
        Assert.True(WalkTime() > before);
    }

    [Fact]
    public void Play_WithOverplay_RestartsEveryTime()
    {
        manager.Play("Walk", 0.25f, true);
        // Overplay leaves the remembered name empty, so the next call with the same name is not
        // taken for a repeat.
        Assert.Equal("", manager.currentState);
        f.Step(30);
        float before = WalkTime();

        manager.Play("Walk", 0.25f, true);
        f.Step();

        Assert.Equal("", manager.currentState);
        Assert.True(WalkTime() < before);
    }

    [Fact]
    public void Play_EmptyName_DisablesAnimatorUntilAnExistingStatePlays()
    {
        manager.Play("", 0.25f, false);
        Assert.False(animator.Enabled);
        // Null here, unlike the empty string left by a reset, so the two cases stay distinct.
        Assert.Null(manager.currentState);

        manager.Play("Walk", 0.25f, false);
        Assert.True(animator.Enabled);

        // After a reset the empty name equals the current state and is skipped.
        manager.ResetLastState();
        manager.Play("", 0.25f, false);
        Assert.True(animator.Enabled);
    }

    [Fact]
    public void Play_LayerPrefix_CrossFadesThatLayer()
    {
        Assert.True(manager.CheckAnimExists("2.Aim"));
        Assert.False(manager.CheckAnimExists("1.Aim"));
        // A name without a prefix means layer 0, which has no Aim.
        Assert.False(manager.CheckAnimExists("Aim"));

        manager.Play("2.Aim", 0.1f, false);
        f.Step();

        Assert.True(animator.GetCurrentStateInfo(2).IsName("Aim"));
        Assert.Equal("2.Aim", manager.currentState);
    }

    [Theory]
    [InlineData("1.Attack.Heavy", "Attack", 1)]
    [InlineData("-3.Reload", "Reload", -3)]
    [InlineData("Walk", "Walk", 0)]
    [InlineData("x.Aim", "x.Aim", 0)]
    public void Names_SplitIntoLayerAndState(string name, string expectedState, int expectedLayer)
    {
        manager.GetAnimNameAndLayer(name, out string state, out int layer);
        Assert.Equal((expectedState, expectedLayer), (state, layer));
    }

    [Fact]
    public void Play_UnreadableLayer_WarnsOnEachParseAndPlaysTheWholeName()
    {
        manager.Play("x.Aim", 0.1f, false);
        f.Step();

        // A single Play parses the name twice, and each parse warns.
        Assert.Equal(2, f.Engine.Log.Entries.Count(e => e.Text == "Failed to Parse Layer given animation x.Aim"));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("x.Aim"));
    }

    [Fact]
    public void Play_UnknownNameWithUnreadableLayerEveryFrame_WarnsEachTimeWithoutAllocating()
    {
        void AskTenTimes()
        {
            for (int i = 0; i < 10; i++) manager.Play("x.Swim", 0.1f, false);
        }

        long allocated = Allocations.SteadyStateBytes(AskTenTimes, AskTenTimes);

        // Building the warning text anew on each call would allocate a string and fail this check.
        Assert.Equal(0, allocated);
        Assert.True(f.Engine.Log.Entries.Count(e => e.Text == "Failed to Parse Layer given animation x.Swim") >= 20);
    }

    [Fact]
    public void Play_UnknownName_ChangesNothing()
    {
        manager.Play("Walk", 0.25f, false);
        f.Step(30);
        float before = WalkTime();

        manager.Play("Swim", 0.25f, false);
        Assert.Equal("Walk", manager.currentState);
        Assert.True(animator.Enabled);

        // The failed Swim left Walk as the remembered name, so this is still a repeat and playback
        // runs on.
        manager.Play("Walk", 0.25f, false);
        f.Step();
        Assert.True(WalkTime() > before);
    }

    [Fact]
    public void Agent_DisableForgetsTheLastAnimation()
    {
        f.Step();
        agent.animManager!.Play("Walk", 0.25f, false);

        agent.Enabled = false;

        // With the name forgotten, Walk can start afresh once the agent is enabled again.
        Assert.Equal("", agent.animManager.currentState);
        Assert.Same(animator, agent.anim);
    }
}
