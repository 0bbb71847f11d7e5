using Tessar.Platform;

namespace VantorAISpace;

/// <summary>Sits on a targeted object and sends the agents around it in to attack in turns.</summary>
public partial class VantorAIEnemyManager : Component
{
}
