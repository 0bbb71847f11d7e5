using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// At the noise: looking about, the search of random points around it, the end animation and the way back.
public partial class DistractedStateBehaviour
{
    /// <summary>Draws of a search point before the agent settles for searching at the noise itself.</summary>
    private const int SearchPointDraws = 10;

    /// <summary>The last search point has been waited at: only the end animation plays.</summary>
    private bool isEnding;

    /// <summary>
    /// One frame at the noise: says so once, plays <see cref="checkAnim"/> and, after <see cref="timeToCheck"/>,
    /// starts the search or goes back to the state it came from.
    /// </summary>
    public virtual void ReachedDistractionLocation()
    {
        if (vantor is not { } agent) return;

        if (playAudioOnCheckLocation && !playedLocationAudio)
        {
            playedLocationAudio = true;
            if (!agent.IsAudioScriptableEmpty()) agent.PlayAudio(agent.audioScriptable!.GetAudio(AudioType.DistractionCheckLocation));
        }

        agent.animManager?.Play(checkAnim, checkAnimT);
        _timeToCheck += Time.DeltaTime;
        if (_timeToCheck >= timeToCheck)
        {
            if (searchLocationRadius)
            {
                PlayAudioIf(playAudioOnSearchStart, AudioType.SearchStart);
                SetSearchPoint();
                isSearching = true;
                return;
            }
            GoBack(agent);
        }

        isIdle = true;
        turnedToLocation = false;
    }

    /// <summary>One frame of the search: walk to the point, wait there, then the next point or the end.</summary>
    private void Search(VantorAI agent)
    {
        if (isEnding)
        {
            EndSearchExit();
            return;
        }
        if (!agent.MoveTo(searchPointLocation, moveSpeed, turnSpeed, moveAnim, MoveAnimT, Front, 0f)) return;
        if (!IsSearchPointIdleFinished()) return;

        if (searchIndex < searchPoints)
        {
            SetSearchPoint();
            return;
        }
        // The end animation gets its own full time.
        isEnding = true;
        _timeToCheck = 0f;
        EndSearchExit();
    }

    /// <summary>
    /// The next search point: a random mesh point around the noise whose path from the agent is neither longer than
    /// the search radius nor so short the agent would not move. After a few failed draws the agent searches where
    /// the noise was.
    /// </summary>
    private void SetSearchPoint()
    {
        if (vantor is not { } agent) return;
        float height = agent.navmeshAgent?.Height ?? 0f;
        float radius = agent.navmeshAgent?.Radius ?? 0f;
        float searchRadius = 2f * height + 2f;

        Vector3 chosen = distractionPoint;
        for (int draw = 0; draw < SearchPointDraws; draw++)
        {
            Vector3 candidate = agent.RandomSpherePoint(distractionPoint, searchRadius, true);
            if (candidate.LengthSquared() < 1e-10f) continue;
            float length = agent.CalculateCornersDistanceFrom(agent.Transform.Position, candidate);
            if (length <= searchRadius && length > 2f * radius + 0.4f)
            {
                chosen = candidate;
                break;
            }
        }

        searchPointLocation = chosen;
        _timeToCheck = 0f;
        searchIndex++;
    }

    /// <summary>One frame of waiting at a search point; true once <see cref="pointWaitTime"/> has passed.</summary>
    private bool IsSearchPointIdleFinished()
    {
        vantor?.animManager?.Play(searchPointAnim, searchAnimsT);
        isIdle = true;
        _timeToCheck += Time.DeltaTime;
        return _timeToCheck >= pointWaitTime;
    }

    /// <summary>One frame of the end animation; after <see cref="endSearchAnimTime"/> the agent goes back.</summary>
    private void EndSearchExit()
    {
        if (vantor is not { } agent) return;
        agent.animManager?.Play(endSearchAnim, searchAnimsT);
        if (_timeToCheck == 0f) PlayAudioIf(playAudioOnSearchEnd, AudioType.SearchEnd);
        _timeToCheck += Time.DeltaTime;
        if (_timeToCheck >= endSearchAnimTime) GoBack(agent);
    }

    /// <summary>The visit is over: back to the state the agent came from.</summary>
    private void GoBack(VantorAI agent)
    {
        ResetVisit();
        agent.stayIdle = false;
        agent.SetState(agent.previousState);
    }

    private void PlayAudioIf(bool wanted, AudioType type)
    {
        if (!wanted || vantor is not { } agent || agent.IsAudioScriptableEmpty()) return;
        agent.PlayAudio(agent.audioScriptable!.GetAudio(type));
    }
}
