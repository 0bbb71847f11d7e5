using Tessar.Platform;

namespace VantorAISpace;

// The agent's voice: one audio source, clips from the shared audio asset, patrol chatter on the audio manager's cue.
public partial class VantorAI
{
    private const string EmptyAudioWarning =
        "A behaviour checked for an audio scriptable to play an audio but the property was empty.";

    /// <summary>
    /// Plays <paramref name="audio"/> on the agent's source; a clip that is already playing goes on without a
    /// restart. False only when there is no clip.
    /// </summary>
    public virtual bool PlayAudio(AudioClip? audio)
    {
        if (audio == null) return false;
        AudioSource? source = agentAudio;
        if (source == null || source.IsDestroyed) return false;
        if (ReferenceEquals(source.Clip, audio) && source.IsPlaying) return true;
        source.Stop();
        source.Clip = audio;
        source.Play();
        return true;
    }

    /// <summary>Stops the agent's audio source.</summary>
    public void StopAudio()
    {
        if (agentAudio != null && !agentAudio.IsDestroyed) agentAudio.Stop();
    }

    /// <summary>Whether the agent has no audio asset; warns with <see cref="warnEmptyAudio"/>.</summary>
    public bool IsAudioScriptableEmpty()
    {
        bool empty = audioScriptable == null;
        if (empty && warnEmptyAudio) Log.Warning(EmptyAudioWarning);
        return empty;
    }

    /// <summary>
    /// Patrol chatter, on the audio manager's cue: a normal-state clip in normal, an alert-state clip in alert,
    /// each only when that state's behaviour lets it; nothing in other states.
    /// </summary>
    public void PlayPatrolAudio()
    {
        if (IsAudioScriptableEmpty()) return;
        if (state == State.normal)
        {
            if (normalStateBehaviour is NormalStateBehaviour normal && normal.playPatrolAudio)
                PlayAudio(audioScriptable!.GetAudio(AudioType.NormalState));
        }
        else if (state == State.alert)
        {
            if (alertStateBehaviour is AlertStateBehaviour alert && alert.playPatrolAudio)
                PlayAudio(audioScriptable!.GetAudio(AudioType.AlertState));
        }
    }

    partial void JoinAudioManager() => SetAudioManager();

    partial void LeaveAudioManager() => audioManager?.RemoveFromManager(this);

    /// <summary>Registers with the scene's audio manager, if there is one.</summary>
    private void SetAudioManager()
    {
        VantorAIAudioManager? manager = VantorAIAudioManager.InstanceOf(Engine);
        if (manager == null) return;
        audioManager = manager;
        manager.AddToManager(this);
    }
}
