using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// Sits on an object that agents target and sends the agents waiting around it in to attack one at a time:
/// every <see cref="attackTimer"/> seconds the one most in front, then the one most behind, then a random one,
/// never the one sent last while another waits. Agents add it on demand; it starts disabled and runs only
/// while someone is scheduled.
/// </summary>
public partial class VantorAIEnemyManager : Component
{
    /// <summary>Seconds between two agents being sent to attack.</summary>
    public float attackTimer = 5f;

    /// <summary>If clear, no agent is ever sent; scheduled agents stay in their attack idle.</summary>
    public bool callEnemies = true;

    /// <summary>Seconds accumulated towards the next dispatch; kept while the manager is disabled.</summary>
    public float _timer;

    /// <summary>The agent sent last.</summary>
    public Transform? lastSelectedAI;

    /// <summary>Position in the dispatch cycle: 0 front, 1 back, 2 random; −1 before the first dispatch.</summary>
    public int attackDir = -1;

    /// <summary>Room for a crowd on one target, so the lists do not grow as a fight builds up.</summary>
    private const int CrowdRoom = 128;

    /// <summary>Agents that have this object as target.</summary>
    public readonly List<VantorAI> targetedBy = new(CrowdRoom);

    /// <summary>Agents whose vision meter is filling on this object.</summary>
    public readonly List<VantorAI> potentialEnemies = new(CrowdRoom);

    /// <summary>Agents waiting to be sent to attack.</summary>
    public readonly List<VantorAI> enemiesScheduled = new(CrowdRoom);

    protected override void OnCreated()
    {
        // Idle until the first agent is scheduled.
        Enabled = false;
    }

    protected override void OnFrame()
    {
        if (enemiesScheduled.Count == 0)
        {
            lastSelectedAI = null;
            return;
        }

        _timer += Time.DeltaTime;
        if (_timer < attackTimer) return;
        _timer = 0f;

        PurgeSchedule();
        if (enemiesScheduled.Count == 0 || !callEnemies) return;

        if (enemiesScheduled.Count == 1)
        {
            VantorAI only = enemiesScheduled[0];
            if (only.enemyToAttack != null)
            {
                only.Attack();
                lastSelectedAI = only.Transform;
            }
            return;
        }

        int next = attackDir + 1;
        if (next >= 3 || next == 0)
        {
            attackDir = 0;
            FrontAttack();
        }
        else if (next == 1)
        {
            attackDir = 1;
            BackAttack();
        }
        else
        {
            attackDir = 2;
            Shuffle();
            SendFirstOtherThanLast();
        }
    }

    public virtual void AddTarget(VantorAI enemy)
    {
        if (!CanList(enemy) || targetedBy.Contains(enemy)) return;
        targetedBy.Add(enemy);
    }

    public virtual void AddScheduledEnemy(VantorAI enemy)
    {
        if (!CanList(enemy)) return;
        Enabled = true;
        if (enemiesScheduled.Contains(enemy)) return;
        AddTarget(enemy);
        enemiesScheduled.Add(enemy);
    }

    public virtual void AddPotentialEnemy(VantorAI enemy)
    {
        if (!CanList(enemy) || potentialEnemies.Contains(enemy)) return;
        potentialEnemies.Add(enemy);
    }

    /// <summary>Only a live agent on its object is listed: a dead or destroyed one would never leave the lists.</summary>
    private static bool CanList(VantorAI? enemy) => enemy != null && !enemy.IsDestroyed && enemy.state != VantorAI.State.death;

    /// <summary>Takes the agent off every list; with nobody left scheduled the manager goes idle.</summary>
    public virtual void RemoveEnemy(VantorAI enemy)
    {
        if (enemy == null) return;
        targetedBy.Remove(enemy);
        potentialEnemies.Remove(enemy);
        enemiesScheduled.Remove(enemy);
        if (enemiesScheduled.Count == 0) Enabled = false;
    }

    /// <summary>Sends the scheduled agent most in front of this object (the later one on a tie).</summary>
    public virtual void FrontAttack() => SendAlongFacing(front: true);

    /// <summary>Sends the scheduled agent most behind this object (the later one on a tie).</summary>
    public virtual void BackAttack() => SendAlongFacing(front: false);

    /// <summary>Shuffles the schedule in place with the engine's random numbers.</summary>
    public virtual void Shuffle()
    {
        int n = enemiesScheduled.Count;
        for (int k = 0; k < n - 1; k++)
        {
            int j = Random.Range(k, n);
            (enemiesScheduled[k], enemiesScheduled[j]) = (enemiesScheduled[j], enemiesScheduled[k]);
        }
    }

    /// <summary>The agent <see cref="FrontAttack"/> or <see cref="BackAttack"/> would send now, without sending it.</summary>
    public VantorAI? PeekAlongFacing(bool front)
    {
        Vector3 origin = Transform.Position;
        Vector3 forward = Transform.Forward;
        float best = front ? -1f : 1f;
        VantorAI? chosen = null;
        for (int i = 0; i < enemiesScheduled.Count; i++)
        {
            VantorAI agent = enemiesScheduled[i];
            if (agent == null || agent.IsDestroyed || agent.Transform == lastSelectedAI) continue;
            float dot = Vector3.Dot(MathX.Normalized(agent.Transform.Position - origin), forward);
            if (front ? dot >= best : dot <= best)
            {
                best = dot;
                chosen = agent;
            }
        }
        return chosen;
    }

    private void SendAlongFacing(bool front)
    {
        VantorAI? chosen = PeekAlongFacing(front);
        if (chosen == null) return;
        chosen.Attack();
        lastSelectedAI = chosen.Transform;
    }

    private void SendFirstOtherThanLast()
    {
        for (int i = 0; i < enemiesScheduled.Count; i++)
        {
            VantorAI agent = enemiesScheduled[i];
            if (agent.enemyToAttack == null || agent.Transform == lastSelectedAI) continue;
            agent.Attack();
            lastSelectedAI = agent.Transform;
            return;
        }
    }

    /// <summary>Drops scheduled agents that no longer hold this object as target, are dead or are gone.</summary>
    private void PurgeSchedule()
    {
        for (int i = enemiesScheduled.Count - 1; i >= 0; i--)
        {
            VantorAI agent = enemiesScheduled[i];
            if (agent == null || agent.IsDestroyed || !TargetsThisObject(agent) || agent.state == VantorAI.State.death)
                RemoveEnemy(agent!);
        }
    }

    private bool TargetsThisObject(VantorAI agent)
    {
        SceneObject? target = agent.enemyToAttack;
        return target != null && !target.IsDestroyed && target.Transform.IsChildOf(Transform);
    }
}
