using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// The engine components the agent requires beside it: the navigation agent, the capsule and the audio source.
public partial class VantorAI
{
    /// <summary>The agent's path-following component; fetched on the first frame.</summary>
    public NavAgent? navmeshAgent { get; private set; }

    /// <summary>The capsule collider; fetched on the first frame.</summary>
    public CapsuleCollider? capsuleCollider;

    /// <summary>The source that plays the agent's audio; taken from the own object when not set.</summary>
    public AudioSource? agentAudio;

    /// <summary>Room for the corners of any path the agent is likely to walk, so the queue does not grow while walking.</summary>
    private const int QueuedCornersCapacity = 32;

    /// <summary>How far ahead navigation avoidance predicts, engine-wide; agents never steer by it.</summary>
    private const float AvoidancePredictionTime = 0.5f;

    partial void EnableKnownNavAgent()
    {
        if (navmeshAgent != null) navmeshAgent.Enabled = true;
    }

    partial void FetchBodyAndNavigation()
    {
        capsuleCollider = GetComponent<CapsuleCollider>();
        navmeshAgent = GetComponent<NavAgent>();
        path ??= madePath;
        cornersQueue ??= madeCornersQueue;
        cornersQueue.Clear();
    }

    // Made with the agent (a pooled one when its pool fills), taken on its first frame.
    private readonly NavPath madePath = new(QueuedCornersCapacity);
    private readonly Queue<Vector3> madeCornersQueue = new(QueuedCornersCapacity);

    partial void ConfigureBodyAndNavigation()
    {
        Navigation.AvoidancePredictionTime = AvoidancePredictionTime;
        if (navmeshAgent != null)
        {
            // The navigation agent plans and keeps the body on the mesh; it never moves or turns it by itself.
            navmeshAgent.Enabled = true;
            navmeshAgent.StoppingDistance = 0f;
            navmeshAgent.ObstacleAvoidance = NavAvoidanceQuality.Low;
            navmeshAgent.Speed = 0f;
            navmeshAgent.AngularSpeed = 0f;
            // The agent crosses links itself (OffMeshLinkJump); the navigation agent's own crossing would fight it.
            navmeshAgent.AutoTraverseOffMeshLink = false;
        }
        if (coverShooterMode && capsuleCollider != null) capsuleCollider.IsTrigger = true;
    }

    partial void FetchAgentAudio()
    {
        if (agentAudio != null) return;
        agentAudio = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        agentAudio.PlayOnCreated = false;
    }

    partial void ReadOnOffMeshLink(ref bool onLink) => onLink = navmeshAgent != null && navmeshAgent.IsOnOffMeshLink;
}
