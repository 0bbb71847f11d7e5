using Tessar.Platform;

namespace VantorAISpace;

// What an attacking agent says: a chase cry (every chase or half of them), a cry when moving in to attack, idle
// growls now and then while waiting, and the search and return cries. Nothing plays without audio data.
public partial class AttackStateBehaviour
{
    /// <summary>Arms the chase audio for the next chase, deciding (always, or on a fair coin) whether it will play.</summary>
    public void ReadyChaseAudio()
    {
        if (!HasAudioData()) return;
        if (!playAudioOnChase)
        {
            shouldPlayChaseAudio = false;
            chaseAudioPlayed = false;
            return;
        }
        if (chaseAudioIsReady) return;
        chaseAudioIsReady = true;
        chaseAudioPlayed = false;
        shouldPlayChaseAudio = alwaysPlayOnChase || Random.Range(0, 2) != 0;
    }

    /// <summary>Plays the armed chase audio once per chase.</summary>
    public void PlayChaseAudio()
    {
        if (!HasAudioData()) return;
        if (shouldPlayChaseAudio && !chaseAudioPlayed)
        {
            lastPlayedChaseAudio = AudioOf(AudioType.Chase);
            if (PlayAgentAudio(lastPlayedChaseAudio)) chaseAudioPlayed = true;
        }
        chaseAudioIsReady = false;
    }

    /// <summary>Once per attack, plays (always, or on a fair coin) the move-to-attack audio.</summary>
    public void PlayMoveToAttackAudio()
    {
        if (!playAudioOnMoveToAttack || moveToAttackAudioPlayed || !HasAudioData()) return;
        moveToAttackAudioPlayed = true;
        if (alwaysPlayOnMoveToAttack || Random.Range(0, 2) != 0) PlayAgentAudio(AudioOf(AudioType.MoveToAttack));
    }

    /// <summary>While waiting: an attack-idle audio after a random interval, the next interval counted once it has finished.</summary>
    public void PlayAttackIdleAudio()
    {
        if (!playAttackIdleAudio || !HasAudioData()) return;
        if (attackIdleAudioPlayed)
        {
            AudioSource? source = vantor?.agentAudio;
            if (source != null && source.IsPlaying) return;
            ResetAttackIdleAudio();
        }

        if (chosenAttackIdleAudTime == NotChosen)
            chosenAttackIdleAudTime = Random.Range(attackIdleAudioTime.X, attackIdleAudioTime.Y);
        attackIdleAudTimer += Time.DeltaTime;
        if (attackIdleAudTimer < chosenAttackIdleAudTime) return;

        if (PlayAgentAudio(AudioOf(AudioType.AttackIdle))) attackIdleAudioPlayed = true;
        else ResetAttackIdleAudio();
    }

    /// <summary>Once per stay in the behaviour, the return-to-patrol audio.</summary>
    public void PlayReturnPatrolAudio()
    {
        if (!playAudioOnReturnPatrol || returnPatrolAudioPlayed || !HasAudioData()) return;
        returnPatrolAudioPlayed = true;
        PlayAgentAudio(AudioOf(AudioType.ReturnPatrol));
    }

    /// <summary>The search-start audio.</summary>
    public void PlaySearchStartAudio()
    {
        if (playAudioOnSearchStart && HasAudioData()) PlayAgentAudio(AudioOf(AudioType.SearchStart));
    }

    /// <summary>The search-end audio; asked for on every frame of the end of a search (a playing clip is kept).</summary>
    public void PlaySearchEndAudio()
    {
        if (playAudioOnSearchEnd && HasAudioData()) PlayAgentAudio(AudioOf(AudioType.SearchEnd));
    }

    private void ResetAttackIdleAudio()
    {
        attackIdleAudioPlayed = false;
        attackIdleAudTimer = 0f;
        chosenAttackIdleAudTime = NotChosen;
    }

    private void ResetChaseAudio()
    {
        shouldPlayChaseAudio = false;
        chaseAudioPlayed = false;
        chaseAudioIsReady = false;
    }

    private AudioClip? AudioOf(AudioType type) => vantor?.audioScriptable?.GetAudio(type);

    private AudioClip? AudioOf(AudioType type, int index) => vantor?.audioScriptable?.GetAudio(type, index);

    /// <summary>Whether the agent has audio data to speak from.</summary>
    private bool HasAudioData() => vantor != null && !vantor.IsAudioScriptableEmpty();

    /// <summary>Plays a clip on the agent's audio source; whether it plays.</summary>
    private bool PlayAgentAudio(AudioClip? clip) => vantor != null && vantor.PlayAudio(clip);
}
