/*
 * Loads the change-state demo, lets it run for a second, then taps keys and checks that all three
 * guards and the banner agree on the resulting state.
 */
using Tessar.Demos.AgentDemos;
using Tessar.Platform;
using VantorAISpace;
using State = VantorAISpace.VantorAI.State;

namespace Tessar.Demos.Tests.AgentDemos;

public class ChangeStateSceneTests
{
    private readonly Engine engine = DemoEngine.Load(ChangeStateScene.Name, 8);

    public ChangeStateSceneTests()
    {
        engine.RunFor(1f);
    }

    /// <summary>
    /// The second row shows E undoing R, and the third shows that E without R also ends in normal.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.R }, State.alert, "Guards: alert")]
    [InlineData(new[] { Key.R, Key.E }, State.normal, "Guards: normal")]
    [InlineData(new[] { Key.E }, State.normal, "Guards: normal")]
    public void TheKeysSwitchEveryGuard_AndTheBannerShowsTheState(Key[] keys, State expected, string banner)
    {
        foreach (Key key in keys)
        {
            engine.Input.Tap(key);
            // Lets each key take effect before the next is tapped.
            engine.RunFor(0.5f);
        }
        var guards = engine.Scene.FindComponents<VantorAI>();
        Assert.Equal(3, guards.Count);
        Assert.All(guards, g => Assert.Equal(expected, g.state));
        Assert.Equal(banner, engine.Scene.Find("State Banner")!.GetComponent<UIText>()!.Text);
    }
}
