namespace Tessar.Platform;

/// <summary>How an engine starts: its random seed, where its settings live and its fixed physics step.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the engine's random numbers; the same seed gives the same game.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Where stored settings live; null for the user's configuration folder, "" to keep them in memory only.</summary>
    public string? SettingsPath { get; init; }

    public float FixedDeltaTime { get; init; } = 0.02f;
}
