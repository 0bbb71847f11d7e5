using Tessar.Platform;

namespace VantorAISpace;

// What a cover shooter says: a chase cry, a cry when stepping out to shoot, one during a shooting cycle, and the
// search and return cries. Nothing plays without audio data; "half the time" is a fair coin.
public partial class CoverShooterBehaviour
{
    /// <summary>Arms the chase audio for the next chase, deciding (always, or on a fair coin) whether it will play.</summary>
    public void ReadyChaseAudio()
    {
        if (HasAudioData() && playAudioOnChase)
        {
            if (chaseAudioIsReady) return;
            chaseAudioIsReady = true;
            chaseAudioPlayed = false;
            shouldPlayChaseAudio = alwaysPlayOnChase || Random.Range(0, 2) != 0;
            return;
        }
        shouldPlayChaseAudio = false;
        chaseAudioPlayed = false;
    }

    /// <summary>Plays the armed chase audio once per chase.</summary>
    public void PlayChaseAudio()
    {
        if (!HasAudioData() || chaseAudioPlayed) return;
        if (shouldPlayChaseAudio && Play(AudioType.Chase)) chaseAudioPlayed = true;
        chaseAudioIsReady = false;
    }

    /// <summary>When the countdown ends and the agent steps out to shoot.</summary>
    public void PlayMoveToShootAudio()
    {
        if (!playAudioOnMoveToShoot || !HasAudioData()) return;
        if (alwaysPlayOnMoveToShoot || Random.Range(0, 2) != 0) Play(AudioType.MoveToShoot);
    }

    /// <summary>At most once per shooting cycle.</summary>
    public void PlayDuringShootingAudio()
    {
        if (!playAudioDuringShooting || !HasAudioData())
        {
            duringShootingAudioPlayed = false;
            return;
        }
        if (duringShootingAudioPlayed) return;
        if (alwaysPlayDuringShooting)
        {
            if (Play(AudioType.DuringShooting)) duringShootingAudioPlayed = true;
            return;
        }
        duringShootingAudioPlayed = true;
        if (Random.Range(0, 2) != 0) Play(AudioType.DuringShooting);
    }

    private void PlayReturnPatrolAudio()
    {
        if (returnPatrolAudioPlayed || !playAudioOnReturnPatrol || !HasAudioData()) return;
        returnPatrolAudioPlayed = true;
        Play(AudioType.ReturnPatrol);
    }

    private void PlaySearchStartAudio()
    {
        if (playAudioOnSearchStart && HasAudioData()) Play(AudioType.SearchStart);
    }

    private void PlaySearchEndAudio()
    {
        if (playAudioOnSearchEnd && HasAudioData()) Play(AudioType.SearchEnd);
    }

    public void ResetChaseAudio()
    {
        shouldPlayChaseAudio = false;
        chaseAudioPlayed = false;
        chaseAudioIsReady = false;
    }

    private bool HasAudioData() => vantor != null && !vantor.IsAudioScriptableEmpty();

    private bool Play(AudioType type) => vantor != null && vantor.PlayAudio(vantor.audioScriptable?.GetAudio(type));
}
