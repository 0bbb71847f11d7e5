/*
 * Runs each listed scene for the warm-up frames plus 240 more, each engine step enclosed by
 * BeginFrame and EndFrame, and requires the steady count of allocated bytes to be exactly zero.
 */
using Tessar.App;
using Tessar.Platform;

namespace Tessar.App.Tests;

public class SteadyStateTests
{
    [Theory]
    [InlineData("Sandbox")]
    [InlineData("Menu")]
    public void Scene_AfterWarmUp_AllocatesNothingPerFrame(string name)
    {
        var engine = new Engine(new EngineOptions { Seed = 3, SettingsPath = "" });
        AppScenes.Register(engine.Scenes);
        Assert.True(engine.LoadScene(name));
        var statistics = new FrameStatistics();
        for (int i = 0; i < FrameStatistics.WarmUpFrames + 240; i++)
        {
            statistics.BeginFrame();
            engine.Step(1f / 60f);
            statistics.EndFrame();
        }
        Assert.Equal(0, statistics.SteadyAllocatedBytes);
    }
}
