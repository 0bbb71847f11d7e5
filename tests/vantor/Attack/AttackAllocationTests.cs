/*
 * Checks that the attack behaviour allocates no memory once warmed up, in two situations: a crowd
 * around one target, and a single agent searching for a target it has lost. Each test brings the
 * agents into the wanted activity, measures a stretch of frames, and then confirms that the
 * activity was still going on, so an idle scene cannot pass.
 */
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Attack;

public class AttackAllocationTests
{
    [Fact]
    public void Crowd_TakingTurnsStrafingCallingAndSpeaking_AfterWarmUp_AllocatesNothing()
    {
        var f = new AttackFixture();
        f.Bake();
        SceneObject target = f.AddTarget(Vector3.Zero);
        var asset = new AudioScriptable
        {
            chase = new AudioClip?[] { new AudioClip("chase", new float[AudioClip.DefaultSampleRate / 4]) },
            attackIdle = new AudioClip?[] { new AudioClip("growl", new float[AudioClip.DefaultSampleRate / 4]) },
            moveToAttack = new AudioClip?[] { new AudioClip("roar", new float[AudioClip.DefaultSampleRate / 4]) },
            attacks = new AudioClip?[] { new AudioClip("swing", new float[AudioClip.DefaultSampleRate / 4]) },
        };
        var attackers = new List<AttackStateBehaviour>();
        foreach (float yaw in new[] { 0f, 90f, 180f, 270f })
        {
            // Places the attackers on a circle of radius 6: yaw 90 gives (6, 0, 0). Adding 180
            // degrees turns each one to face the target in the centre.
            Vector3 at = new Vector3(MathF.Sin(yaw * MathX.Deg2Rad), 0f, MathF.Cos(yaw * MathX.Deg2Rad)) * 6f;
            var (agent, attack) = f.AddAttacker(at, yaw + 180f, a =>
            {
                a.distanceFromEnemy = 3f;
                a.attackDistance = 1.2f;
                a.moveBackwardsDistance = 0f;
                a.strafe = true;
                a.strafeTime = new Vector2(0.5f, 1f);
                a.strafeWaitTime = new Vector2(0.2f, 0.4f);
                a.callOthers = true;
                // Neighbours start about 8.5 apart, just beyond this radius; at distance 3 from
                // the target they are about 4.2 apart and within it.
                a.callRadius = 8f;
                a.agentLayersToCall = LayerMask.FromLayers(Layers.Enemy);
                a.receiveCallFromOthers = true;
                a.playAudioOnChase = true;
                a.playAttackIdleAudio = true;
                a.attackIdleAudioTime = new Vector2(0.5f, 1f);
                a.playAudioOnMoveToAttack = true;
                a.attacks[0] = new Attacks("Attack", 0.5f, 0.1f, useAudio: true);
            });
            agent.audioScriptable = asset;
            attackers.Add(attack);
        }
        f.Step(3);
        target.GetComponent<VantorAIEnemyManager>()!.attackTimer = 1f;

        // Ten seconds of warm-up come first, then five measured seconds.
        long allocated = Allocations.SteadyStateBytes(() => f.RunFor(10f), () => f.RunFor(5f));

        Assert.Contains(attackers, a => a.IsStrafing || a.IsAttackAnimationRunning || a.IsWaitingToStrafe);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void LostTarget_FollowingAndSearching_AfterWarmUp_AllocatesNothing()
    {
        var f = new AttackFixture();
        f.Bake();
        SceneObject target = f.AddTarget(new Vector3(0f, 0f, 4f));
        var (agent, attack) = f.AddAttacker(Vector3.Zero, 0f, a =>
        {
            a.searchLocationRadius = true;
            a.timeToStartSearch = 0.2f;
            // Short waits keep the agent moving from point to point, so the measured second covers
            // more than standing still.
            a.pointWaitTime = 0.2f;
            a.searchPoints = 10;
            a.moveBackwardsDistance = 0f;
        });
        // A range of 6 takes in the target at distance 4 but not at the later positions.
        agent.vision.visionDuringAttackState = new attackVision(360f, 6f, true);
        f.Step(3);
        Assert.Same(target, agent.enemyToAttack);

        // The target steps out of sight range, then leaves for good: the agent follows it, then searches where it was.
        target.Transform.Position = new Vector3(0f, 0f, 20f);
        f.RunFor(1.5f);
        target.Transform.Position = new Vector3(0f, 0f, -25f);
        // The measurement starts only once the search has begun, so following is already over by
        // then.
        Assert.True(f.StepUntil(() => attack.IsSearching, 15f));

        long allocated = Allocations.SteadyStateBytes(() => f.RunFor(0.5f), () => f.RunFor(1f));

        // The search has to outlast both runs, 1.5 seconds together, or part of the measurement
        // would cover something else.
        Assert.True(attack.IsSearching);
        Assert.Equal(0, allocated);
    }
}
