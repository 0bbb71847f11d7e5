using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// The search for cover. A cheap first pass drops the obstacles that are too far from the target, too low, on another
// floor, behind the target, the one to avoid, the target's own cover or held by another agent; the rest are tried
// nearest first with mesh queries until one gives a reachable spot on the far side from the target that the target
// cannot see. The chosen obstacle is reserved until the agent lets it go.
public partial class GoingToCoverBehaviour
{
    /// <summary>A candidate spot must lie this much closer to the target than the cover shooter's distance.</summary>
    private const float DistanceMargin = 2f;

    /// <summary>Runs one complete search, ending in <see cref="ChooseCover"/> or <see cref="NoCoversFound"/>; <paramref name="coverToAvoid"/> (may be none) is never chosen.</summary>
    public virtual void FindCover(Transform? coverToAvoid)
    {
        VantorAI? agent = vantor;
        CoverShooterBehaviour? shooter = coverShooterBehaviour;
        if (agent == null || shooter == null) return;
        SceneObject? target = agent.enemyToAttack;
        if (target == null || target.IsDestroyed) return;

        agent.hitProps.hitWhileInCover = false;
        agent.tookCover = false;
        Array.Clear(findCoverColls);
        int found = Scene.Physics.OverlapSphereNonAlloc(Transform.Position, searchDistance, findCoverColls!, coverLayers);
        Transform? targetCover = shooter.GetTargetCover();
        bool changeCover = CalculateChangeCoverFrequency();

        int removed = 0;
        for (int i = 0; i < found; i++)
        {
            Collider? c = findCoverColls[i];
            if (c == null || c.IsDestroyed || Rejected(agent, shooter, target.Transform, c, found, coverToAvoid, targetCover, changeCover))
            {
                findCoverColls[i] = null;
                removed++;
            }
        }

        sorter.Sort(findCoverColls, Transform.Position);

        int remaining = found - removed;
        for (int j = 0; j < remaining; j++)
        {
            Collider c = findCoverColls[j]!;
            if (TrySpot(agent, shooter, c, out Vector3 spot))
            {
                ChooseCover(spot, c);
                return;
            }
        }
        NoCoversFound();
    }

    /// <summary>The first pass: whether <paramref name="c"/> fails one of the cheap tests.</summary>
    private bool Rejected(VantorAI agent, CoverShooterBehaviour shooter, Transform target, Collider c, int found,
        Transform? coverToAvoid, Transform? targetCover, bool changeCover)
    {
        Transform self = Transform;
        Transform ct = c.Transform;
        Vector3 here = self.Position;
        Vector3 hitPos = c.ClosestPoint(agent.ValidateYPoint(ct.Position));
        float dist = Vector3.Distance(hitPos, agent.enemyColPoint);

        if (!(dist + DistanceMargin < shooter.distanceFromEnemy)) return true;
        if (dist > agent.vision.visionDuringAttackState.sightRange) return true;
        if (c.Bounds.Size.Y < minCoverHeight) return true;
        if (ct == coverToAvoid) return true;

        float heightDiff = MathF.Abs(hitPos.Y) - MathF.Abs(here.Y);
        if (heightDiff != 0f && (heightDiff < minAndMaxCoverPointHeight.X || heightDiff > minAndMaxCoverPointHeight.Y)) return true;

        Vector3 dirToCover = MathX.Normalized(hitPos - here);
        Vector3 dirFromTargetToCover = MathX.Normalized(hitPos - target.Position);
        Vector3 dirFromTargetToAgent = MathX.Normalized(here - target.Position);
        if (Vector3.Dot(dirToCover, self.Forward) >= 0.5f && Vector3.Dot(dirFromTargetToCover, target.Forward) <= 0f
            && Vector3.Dot(dirFromTargetToAgent, target.Forward) >= 0.5f) return true;

        if (isCoverBlown && ct == lastCover) return true;
        if (found != 1 && changeCover && coverToAvoid == null && lastCover != null && (ct == lastCover || ct.IsChildOf(lastCover))) return true;
        if (targetCover != null && (ct == targetCover || ct.IsChildOf(targetCover))) return true;

        VantorAICoverManager? manager = ct.SceneObject.GetComponent<VantorAICoverManager>();
        return manager != null && manager.IsHeldByOther(self);
    }

    /// <summary>The second pass: a reachable, hidden spot on the far side of <paramref name="c"/> from the target.</summary>
    private bool TrySpot(VantorAI agent, CoverShooterBehaviour shooter, Collider c, out Vector3 spot)
    {
        spot = Vector3.Zero;
        Collider? first = c.SceneObject.GetComponent<Collider>();
        Vector3 size = (first ?? c).Bounds.Size;
        float radius = size.X + size.Z;
        float eyeY = agent.defaultVisionPos.Y;
        float visionH = c.Bounds.Size.Y - 0.2f > eyeY ? eyeY : eyeY / 2f;
        Vector3 coverPos = c.Transform.Position;
        Vector3 aim = agent.enemyColPoint;

        NavQuery nav = Scene.Navigation;
        if (!nav.SamplePosition(coverPos, out NavHit sample, radius, AllAreas)) return false;
        if (!agent.FindClosestEdge(sample.Position, out Vector3 edge, out Vector3 normal)) return false;

        if (Vector3.Dot(normal, MathX.Normalized(aim - edge)) < hideSensitivity)
        {
            spot = edge;
        }
        else
        {
            // The first side faces the target: try the side away from it.
            Vector3 away = coverPos - 2f * MathX.Normalized(aim - sample.Position);
            if (!nav.SamplePosition(away, out NavHit second, radius, AllAreas)) return false;
            if (!agent.FindClosestEdge(second.Position, out edge, out normal)) return false;
            if (!(Vector3.Dot(normal, MathX.Normalized(aim - edge)) < hideSensitivity)) return false;
            spot = edge;
        }

        if (!agent.IsPathReachable(spot, false)) return false;
        return !shooter.CheckIfTargetSeenFromPoint(spot, true, visionH);
    }

    private const int AllAreas = -1;

    /// <summary>Whether this search avoids the last cover: with the cover shooter's change-cover chance in tenths.</summary>
    private bool CalculateChangeCoverFrequency()
    {
        int f = coverShooterBehaviour?.changeCoverFrequency ?? 0;
        if (f <= 0) return false;
        if (f >= 10) return true;
        return Random.Range(1, 11) > 10 - f;
    }

    /// <summary>Reserves <paramref name="cover"/> for this agent and stores the spot to stand on.</summary>
    public virtual void ChooseCover(Vector3 spot, Collider cover)
    {
        Transform ct = cover.Transform;
        VantorAICoverManager manager = ct.SceneObject.GetComponent<VantorAICoverManager>()
            ?? ct.SceneObject.AddComponent<VantorAICoverManager>();
        manager.occupiedBy = Transform;
        coverProps = new CoverProperties
        {
            cover = ct,
            coverPoint = spot,
            coverHeight = cover.Bounds.Size.Y,
            coverManager = manager,
        };
        PlayGoingToCoverAudio();
    }

    /// <summary>Lets the current cover go; an obstacle another agent holds is left alone.</summary>
    public void RemoveCoverOccupation()
    {
        coverProps.cover = null;
        takingCoverElapsed = 0f;
        VantorAICoverManager? manager = coverProps.coverManager;
        if (manager != null && !manager.IsDestroyed && manager.occupiedBy == Transform) manager.occupiedBy = null;
    }

    /// <summary>No obstacle qualified: the cover shooter shoots from the open or waits there.</summary>
    public void NoCoversFound()
    {
        RemoveCoverOccupation();
        coverShooterBehaviour?.FoundNoCover();
    }

    private void PlayGoingToCoverAudio()
    {
        VantorAI? agent = vantor;
        if (agent == null || agent.IsAudioScriptableEmpty() || !playAudioOnGoingToCover) return;
        if (!alwaysPlayAudio && Random.Range(0, 2) == 0) return;
        agent.PlayAudio(agent.audioScriptable?.GetAudio(AudioType.GoingToCover));
    }

    /// <summary>Internal for tests: the obstacles of the last search, nearest first, dropped ones last.</summary>
    internal Collider?[] SearchBuffer => findCoverColls;
}

/// <summary>
/// Orders a search's obstacles: none after any obstacle, obstacles by their positions' distance from the agent,
/// nearest first. Sorts in place without allocating (a stable insertion sort over at most 25 entries).
/// </summary>
public sealed class ColliderArraySortComparer : IComparer<Collider?>
{
    private Vector3 from;

    public int Compare(Collider? a, Collider? b)
    {
        if (a == null) return b == null ? 0 : 1;
        if (b == null) return -1;
        return Vector3.DistanceSquared(a.Transform.Position, from).CompareTo(Vector3.DistanceSquared(b.Transform.Position, from));
    }

    /// <summary>Sorts <paramref name="entries"/> by distance from <paramref name="agentPosition"/>.</summary>
    public void Sort(Collider?[] entries, Vector3 agentPosition)
    {
        from = agentPosition;
        for (int i = 1; i < entries.Length; i++)
        {
            Collider? item = entries[i];
            int j = i - 1;
            while (j >= 0 && Compare(entries[j], item) > 0)
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = item;
        }
    }
}
