using Tessar.Platform;

namespace VantorAISpace;

/// <summary>The scene-wide scheduler of agents' patrol audio.</summary>
public partial class VantorAIAudioManager : Component
{
}
