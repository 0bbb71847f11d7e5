namespace Tessar.Platform;

/// <summary>Where sounds are heard from (usually on the camera). Without one the main camera serves.</summary>
public sealed class AudioListener : Component
{
}
