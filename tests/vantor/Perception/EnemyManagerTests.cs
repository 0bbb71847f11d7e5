/*
 * Checks the manager component that sits on a hostile, lists the agents interested in it and picks
 * which scheduled agent attacks next. Many tests build a Crowd, which lets agents see a shared
 * target, schedules them and then polls isAttacking frame by frame, since that flag is how a send
 * becomes visible. Others register agents directly and read the manager's lists: potentialEnemies,
 * targetedBy and enemiesScheduled. Setup order matters: agents run at least a frame before they
 * are registered, and in Crowd they must already hold the target.
 */
using System.Numerics;
using Tessar.Platform;
using VantorAISpace;
using State = VantorAISpace.VantorAI.State;

namespace VantorAISpace.Tests.Perception;

public class EnemyManagerTests
{
    /// <summary>A hostile at the origin facing +z and agents around it that have taken it as target and are scheduled.</summary>
    private sealed class Crowd
    {
        public readonly PerceptionFixture F = new();
        public readonly SceneObject Target;
        public readonly VantorAIEnemyManager Manager;
        public readonly List<VantorAI> Agents = new();

        public Crowd(params Vector3[] positions)
        {
            Target = F.AddHostile(Vector3.Zero);
            foreach (Vector3 p in positions)
            {
                // Turns the agent toward the origin, where the target stands: from (6, 0, 0) this
                // is Atan2(-6, 0) = -90 degrees, facing -x. Without it the agents would not have
                // the target in view.
                float yaw = MathF.Atan2(-p.X, -p.Z) * MathX.Rad2Deg;
                Agents.Add(F.AddWatcher(p, yaw));
            }
            // Stepping runs the whole scene, so earlier agents may pulse more often than once;
            // this only guarantees that every agent has had at least one pulse.
            for (int i = 0; i < Agents.Count; i++) F.RunPulses(Agents[i], 1);
            foreach (var agent in Agents)
            {
                Assert.Same(Target, agent.enemyToAttack);
                // The flags are scheduled = true and potential = false. The first call also puts
                // the manager on the target, which is why it can be fetched below.
                agent.AddEnemyManager(Target.Transform, true, false);
            }
            Manager = Target.GetComponent<VantorAIEnemyManager>()!;
            // One second per turn fits the 1.5 second window of NextSent: 90 frames hold a full
            // 60-frame turn but not two.
            Manager.attackTimer = 1f;
        }

        /// <summary>Steps until one agent is sent (at most <paramref name="seconds"/>) and returns it, its flag cleared again.</summary>
        public VantorAI? NextSent(float seconds = 1.5f)
        {
            // Flags left over from earlier frames would otherwise be taken for a new send.
            foreach (var a in Agents) a.isAttacking = false;
            for (int frame = 0; frame < seconds * 60f; frame++)
            {
                F.Step();
                foreach (var a in Agents)
                {
                    if (!a.isAttacking) continue;
                    a.isAttacking = false;
                    return a;
                }
            }
            // Null means that nobody was sent in the whole window; tests use it to prove that
            // sending has stopped.
            return null;
        }
    }

    [Fact]
    public void Manager_AddedOnDemand_HasItsDefaultsAndWaitsDisabled()
    {
        var f = new PerceptionFixture();
        SceneObject target = f.AddHostile(new Vector3(0f, 0f, 5f));
        var agent = f.AddWatcher(Vector3.Zero);
        f.Step();

        // Registers the agent as potential only. The hostile has no manager yet, so the call has
        // to attach one; it stays disabled because nothing is scheduled.
        agent.AddEnemyManager(target.Transform, false, true);

        VantorAIEnemyManager? manager = target.GetComponent<VantorAIEnemyManager>();
        Assert.NotNull(manager);
        Assert.Same(manager, agent.enemyManager);
        Assert.Equal(5f, manager!.attackTimer);
        Assert.True(manager.callEnemies);
        Assert.Equal(-1, manager.attackDir);
        Assert.False(manager.Enabled);
        Assert.Equal(new[] { agent }, manager.potentialEnemies);
        Assert.Empty(manager.targetedBy);
    }

    [Fact]
    public void Manager_OneScheduledAgent_IsSentOnceEveryAttackTimer()
    {
        var crowd = new Crowd(new Vector3(0f, 0f, 6f));
        crowd.Manager.attackTimer = 2f;
        var agent = crowd.Agents[0];

        var sentFrames = new List<int>();
        // At 60 frames a second the 2 second timer gives a turn every 120 frames, so 370 frames
        // leave room for three sends and a small margin.
        for (int frame = 1; frame <= 370; frame++)
        {
            crowd.F.Step();
            if (!agent.isAttacking) continue;
            sentFrames.Add(frame);
            // The flag stays set until someone clears it; left alone, every later frame would be
            // recorded as another send.
            agent.isAttacking = false;
        }

        Assert.Equal(3, sentFrames.Count);
        Assert.InRange(sentFrames[1] - sentFrames[0], 119, 121);
        Assert.InRange(sentFrames[2] - sentFrames[1], 119, 121);
        Assert.Same(agent.Transform, crowd.Manager.lastSelectedAI);
    }

    [Fact]
    public void Manager_ThreeAgents_SendsFrontThenBackThenRandomNeverTheLastOneTwice()
    {
        // The target faces +z, so these positions lie at 0, 180 and 90 degrees from its forward
        // direction.
        var front = new Vector3(0f, 0f, 6f);
        var back = new Vector3(0f, 0f, -6f);
        var side = new Vector3(6f, 0f, 0f);
        var crowd = new Crowd(front, back, side);
        var (a, b, c) = (crowd.Agents[0], crowd.Agents[1], crowd.Agents[2]);

        Assert.Same(a, crowd.NextSent());
        Assert.Same(b, crowd.NextSent());
        var third = crowd.NextSent();
        Assert.NotNull(third);
        // The third turn is random between a and c, because b was sent last and is ruled out.
        Assert.NotSame(b, third);
        var fourth = crowd.NextSent();
        // The expected agent is the one nearest the front among those not just sent: after a, c at
        // 90 degrees beats b at 180; after c, it is a, straight ahead.
        Assert.Same(third == a ? c : a, fourth);
    }

    [Fact]
    public void Manager_TwoAgentsInFrontAtTheSameAngle_SendsTheLaterOne()
    {
        // Both stand about 31 degrees off the target's forward direction, one on each side, so the
        // angle can't decide and the later entry wins the tie.
        var crowd = new Crowd(new Vector3(-3f, 0f, 5f), new Vector3(3f, 0f, 5f));

        Assert.Same(crowd.Agents[1], crowd.NextSent());
    }

    [Fact]
    public void Manager_WithCallEnemiesClear_SchedulesButNeverSends()
    {
        var crowd = new Crowd(new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, -6f));
        crowd.Manager.callEnemies = false;

        // Four seconds cover several 1 second turns, so a null here comes from the cleared switch
        // and not from too short a wait.
        Assert.Null(crowd.NextSent(seconds: 4f));
        Assert.Equal(2, crowd.Manager.enemiesScheduled.Count);
    }

    [Fact]
    public void Manager_DeadScheduledAgent_IsRemovedAtTheNextTurnAndTheLastOneDisablesIt()
    {
        var crowd = new Crowd(new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, -6f));
        var (a, b) = (crowd.Agents[0], crowd.Agents[1]);
        Assert.True(crowd.Manager.Enabled);

        // The agent in front would go first, so getting b shows that the dead one is skipped
        // within the same turn and costs no extra wait.
        a.SetState(State.death);
        Assert.Same(b, crowd.NextSent());
        Assert.DoesNotContain(a, crowd.Manager.enemiesScheduled);

        b.SetState(State.death);
        // This turn finds only a dead agent, which empties the list; with nobody left to send, the
        // manager switches itself off.
        Assert.Null(crowd.NextSent());
        Assert.Empty(crowd.Manager.enemiesScheduled);
        Assert.False(crowd.Manager.Enabled);
    }

    [Fact]
    public void Manager_AgentScheduledTwice_IsListedOnce()
    {
        var crowd = new Crowd(new Vector3(0f, 0f, 6f));
        var agent = crowd.Agents[0];

        // Crowd has already scheduled this agent, so these are its second and third registrations.
        crowd.Manager.AddScheduledEnemy(agent);
        crowd.Manager.AddScheduledEnemy(agent);

        Assert.Single(crowd.Manager.enemiesScheduled);
        Assert.Single(crowd.Manager.targetedBy);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("destroy")]
    [InlineData("lose target")]
    public void Manager_AgentDisabledDestroyedOrLosingItsTarget_LeavesEveryList(string what)
    {
        var crowd = new Crowd(new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, -6f));
        var agent = crowd.Agents[0];

        switch (what)
        {
            case "disable": agent.Enabled = false; break;
            case "destroy": agent.SceneObject.Destroy(); break;
            default:
                // The wall stands between the target at the origin and the agent at z = 6, so the
                // next pulse loses sight. The other agent, at z = -6, keeps its view and stays
                // scheduled.
                crowd.F.AddWall(new Vector3(0f, 1.5f, 3f), new Vector3(4f, 3f, 0.2f));
                crowd.F.RunPulses(agent, 1);
                break;
        }
        crowd.F.Step();

        Assert.DoesNotContain(agent, crowd.Manager.enemiesScheduled);
        Assert.DoesNotContain(agent, crowd.Manager.targetedBy);
        Assert.Single(crowd.Manager.enemiesScheduled);
    }

    [Fact]
    public void Shuffle_UsesEveryPositionAndKeepsEveryAgent()
    {
        var crowd = new Crowd(new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, -6f), new Vector3(6f, 0f, 0f));
        // A copy is needed because Shuffle reorders the manager's own list.
        var original = crowd.Manager.enemiesScheduled.ToArray();
        var firstSeen = new HashSet<VantorAI>();

        // With three agents and an even shuffle, the chance that one of them never comes first in
        // 60 rounds is below one in ten billion.
        for (int i = 0; i < 60; i++)
        {
            crowd.Manager.Shuffle();
            firstSeen.Add(crowd.Manager.enemiesScheduled[0]);
        }

        Assert.Equal(3, firstSeen.Count);
        Assert.True(original.ToHashSet().SetEquals(crowd.Manager.enemiesScheduled));
        // Set equality ignores duplicates, so the count is what rules out an agent listed twice.
        Assert.Equal(3, crowd.Manager.enemiesScheduled.Count);
    }

    public enum Registration { Potential, Scheduled, Targeting }

    [Theory]
    [InlineData(Registration.Potential)]
    [InlineData(Registration.Scheduled)]
    [InlineData(Registration.Targeting)]
    public void AddEnemyManager_ForASecondTarget_LeavesTheFirstTargetsManager_AndADestroyedAgentLeavesBoth(Registration how)
    {
        var f = new PerceptionFixture();
        SceneObject first = f.AddHostile(new Vector3(0f, 0f, 5f), "First");
        SceneObject second = f.AddHostile(new Vector3(5f, 0f, 0f), "Second");
        var agent = f.AddWatcher(Vector3.Zero);
        f.Step();
        // Targeting leaves both flags false, which registers the agent as one that merely holds
        // the target.
        bool scheduled = how == Registration.Scheduled, potential = how == Registration.Potential;

        agent.AddEnemyManager(first.Transform, scheduled, potential);
        agent.AddEnemyManager(second.Transform, scheduled, potential);

        var firstManager = first.GetComponent<VantorAIEnemyManager>()!;
        var secondManager = second.GetComponent<VantorAIEnemyManager>()!;
        Assert.DoesNotContain(agent, firstManager.targetedBy.Concat(firstManager.potentialEnemies).Concat(firstManager.enemiesScheduled));
        Assert.Same(secondManager, agent.enemyManager);
        // enemiesScheduled is left out on purpose of the check: a scheduled agent must be found in
        // targetedBy as well.
        Assert.Contains(agent, secondManager.targetedBy.Concat(secondManager.potentialEnemies));

        agent.SceneObject.Destroy();
        foreach (var manager in new[] { firstManager, secondManager })
            Assert.DoesNotContain(agent, manager.targetedBy.Concat(manager.potentialEnemies).Concat(manager.enemiesScheduled));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Manager_RefusesDeadAndDestroyedAgents(bool destroyed)
    {
        var f = new PerceptionFixture();
        SceneObject target = f.AddHostile(new Vector3(0f, 0f, 5f));
        // Adding the component directly gives a manager with empty lists, so anything found in
        // them later came from the three calls below.
        var manager = target.AddComponent<VantorAIEnemyManager>();
        var agent = f.AddWatcher(Vector3.Zero);
        f.Step();
        if (destroyed) agent.SceneObject.Destroy();
        else agent.SetState(State.death);

        manager.AddTarget(agent);
        manager.AddPotentialEnemy(agent);
        manager.AddScheduledEnemy(agent);

        Assert.Empty(manager.targetedBy);
        Assert.Empty(manager.potentialEnemies);
        Assert.Empty(manager.enemiesScheduled);
        Assert.False(manager.Enabled);
    }
}
