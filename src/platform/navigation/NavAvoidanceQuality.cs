namespace Tessar.Platform;

/// <summary>How carefully an agent would steer around other agents. Stored for the agent's owner; steering ignores it.</summary>
public enum NavAvoidanceQuality
{
    None,
    Low,
    Medium,
    Good,
    High,
}
