/*
 * Checks the nearest-polygon memory in two ways: through a scene, where enabling, disabling and
 * destroying agents changes EnabledAgents and NearestMemoSize, and directly through FitAgents.
 * Answers turns a query into a repeatable list of hits, so lists taken before and after growth can
 * be compared whole. The carried-agent test follows the count itself from one scene's query to the
 * next one's.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Navigation;

/// <summary>
/// The nearest-polygon memory grows in steps with the most agents enabled at once, never shrinks, and answers exactly
/// what the search answers before and after it grows.
/// </summary>
public class NavNearestMemoTests
{
    private static List<NavHit> Answers(NavQuery query)
    {
        var hits = new List<NavHit>();
        // The fixed seed makes each call sample the same 400 points. They span x -12..22, so they
        // can fall on both fixture floors, in the gap and past the edges.
        var random = new Random(3);
        for (int i = 0; i < 400; i++)
        {
            var at = new Vector3(random.NextSingle() * 34f - 12f, random.NextSingle() * 3f - 1f, random.NextSingle() * 24f - 12f);
            query.SamplePosition(at, out NavHit hit, i % 3 == 0 ? 0.5f : 3f, NavArea.AllAreas);
            hits.Add(hit);
        }
        return hits;
    }

    [Fact]
    public void Memory_GrowsWithTheMostAgentsEnabled_AndAnswersAsBefore()
    {
        var f = new NavSceneFixture();
        var query = f.Query;
        var before = Answers(query);
        Assert.Equal(before, Answers(query));
        Assert.Equal(NavNearestMemo.SmallestSize, query.NearestMemoSize);

        var agents = new List<NavAgent>();
        // Integer division comes first in i / 16 * 0.8f, so 16 agents share a row: agent 17 stands
        // at x -7, z -7.2.
        for (int i = 0; i < 300; i++) agents.Add(f.Agent(new Vector3(-8f + (i % 16), 0f, -8f + i / 16 * 0.8f)));
        Assert.Equal(300, query.EnabledAgents);
        Assert.Equal(8192, query.NearestMemoSize);
        f.Frames(2);
        Assert.Equal(before, Answers(query));

        // A pool sending most back and out again settles on the size it reached.
        for (int i = 0; i < 250; i++) agents[i].Enabled = false;
        agents[260].SceneObject.Destroy();
        f.Frames(1);
        // 300 agents less 250 disabled and one destroyed leaves 49.
        Assert.Equal(49, query.EnabledAgents);
        for (int i = 0; i < 250; i++) agents[i].Enabled = true;
        Assert.Equal(299, query.EnabledAgents);
        Assert.Equal(8192, query.NearestMemoSize);
        Assert.Equal(before, Answers(query));
    }

    [Fact]
    public void AgentCarriedIntoTheNextScene_CountsThereAndNoLongerInTheOld()
    {
        var f = new NavSceneFixture();
        var agent = f.Agent(new Vector3(-5f, 0f, -5f));
        agent.SceneObject.DontDestroyOnLoad();

        Scene next = f.Engine.NewScene("next");

        Assert.Equal(0, f.Query.EnabledAgents);
        Assert.Equal(1, next.Navigation.EnabledAgents);
        agent.Enabled = false;
        Assert.Equal(0, next.Navigation.EnabledAgents);
    }

    [Theory]
    [InlineData(0, NavNearestMemo.SmallestSize)]
    [InlineData(256, NavNearestMemo.SmallestSize)]
    [InlineData(257, 8192)]
    [InlineData(1000, 16384)]
    [InlineData(100000, NavNearestMemo.LargestSize)]
    public void FitAgents_SizesThePowerOfTwoThatHoldsThem(int agents, int size)
    {
        var memo = new NavNearestMemo();
        memo.FitAgents(agents);
        Assert.Equal(size, memo.Size);
        // Asking for half must not shrink it: 257 halves to 128, which alone would fit
        // SmallestSize, yet 8192 stays.
        memo.FitAgents(agents / 2);
        Assert.Equal(size, memo.Size);
    }
}
