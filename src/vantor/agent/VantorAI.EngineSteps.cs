namespace VantorAISpace;

// Steps of the lifecycle and the loop that work on the engine components the agent requires (animator,
// navigation agent, audio source, capsule collider); they are filled in by this folder's locomotion,
// animation and audio files.
public partial class VantorAI
{
    /// <summary>Root-motion tether of the navigation agent's simulated position to the body.</summary>
    partial void TetherSimulatedPosition();

    /// <summary>Continue an off-mesh crossing; set <paramref name="crossing"/> while one lasts, which ends the frame.</summary>
    partial void ContinueOffMeshCrossing(ref bool crossing);

    /// <summary>Whether the navigation agent stands on an off-mesh link.</summary>
    partial void ReadOnOffMeshLink(ref bool onLink);

    /// <summary>Enable the navigation agent if it is already known.</summary>
    partial void EnableKnownNavAgent();

    /// <summary>Fetch the animator of the own object.</summary>
    partial void FetchAnimator();

    /// <summary>Create the animation manager for the animator.</summary>
    partial void CreateAnimationManager();

    /// <summary>Fetch the capsule collider and the navigation agent; create the scratch path and the corner queue.</summary>
    partial void FetchBodyAndNavigation();

    /// <summary>Configure the navigation agent never to steer the body, and the capsule for cover shooting.</summary>
    partial void ConfigureBodyAndNavigation();

    /// <summary>Take the own object's audio source (adding one if missing) unless one is set.</summary>
    partial void FetchAgentAudio();

    /// <summary>Forget the last animation so a re-enabled agent restarts it.</summary>
    partial void ForgetLastAnimation();

    private bool OnOffMeshLink()
    {
        bool onLink = false;
        ReadOnOffMeshLink(ref onLink);
        return onLink;
    }
}
