using System.Numerics;
using Tessar.Game.Level;
using Tessar.Game.Tests.Flow;
using Tessar.Game.Zombies;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Game.Tests.Zombies;

/// <summary>Zombies in the Arena climb the ladder up to the platform and drop off its edge.</summary>
public class ZombieLinkTests
{
    [Theory]
    [InlineData("Walker")]
    [InlineData("Brute")]
    public void Zombie_ClimbsTheLadderToThePlatform_AndDropsOffItsEdge(string kindName)
    {
        var engine = Arena.Load(seed: 4);
        var kind = Array.Find(ZombieKind.All, k => k.DisplayName == kindName)!;
        SceneObject zombie;
        using (engine.Scene.DeferLifecycle()) zombie = ZombieFactory.Build(engine.Scene, kind);
        zombie.Transform.Position = new Vector3(5f, 0f, ArenaLevel.LadderZ);
        var agent = zombie.GetComponent<VantorAI>()!;
        // Only the way there matters here, not the player, nor the hunt that sends idle zombies to the player.
        agent.friendly = true;
        engine.Scene.FindComponent<HuntDirector>()!.Enabled = false;
        engine.RunFrames(5);

        var seen = new HashSet<NavLinkCrossing>();
        agent.MoveToLocation(new Vector3(15f, 1.6f, ArenaLevel.LadderZ), false);
        float climbedFromX = float.NaN;
        for (int i = 0; i < 60 * 20 && !(agent.Transform.Position.Y > 1.5f && !agent.isCrossingOffMeshLink); i++)
        {
            engine.Step(1 / 60f);
            if (agent.currentCrossing == NavLinkCrossing.Ladder && float.IsNaN(climbedFromX)) climbedFromX = agent.Transform.Position.X;
            seen.Add(agent.currentCrossing);
        }
        Assert.True(seen.Contains(NavLinkCrossing.Ladder), $"{string.Join(",", seen)} at {agent.Transform.Position} in {agent.state}");
        Assert.Equal(1.6f, agent.Transform.Position.Y, 2);
        // Right in front of the rungs, 0.55 off the platform's face at x = 10.
        Assert.InRange(climbedFromX, 10f - 0.55f - 0.4f, 10f - 0.55f - 0.2f);

        seen.Clear();
        agent.MoveToLocation(new Vector3(5f, 0f, ArenaLevel.DropZ), false);
        for (int i = 0; i < 60 * 20 && !(agent.Transform.Position.Y < 0.05f && !agent.isCrossingOffMeshLink); i++)
        {
            engine.Step(1 / 60f);
            seen.Add(agent.currentCrossing);
        }
        Assert.Contains(NavLinkCrossing.Drop, seen);
        Assert.Equal(0f, agent.Transform.Position.Y, 2);
    }
}
