using Tessar.Game.Session;
using Tessar.Platform;

namespace Tessar.Game.Zombies;

/// <summary>Marks a zombie with its kind; counts its spawns and kills in the run's statistics.</summary>
public sealed class ZombieTag : Component
{
    public string kind = string.Empty;

    protected override void OnEnabled() => ArenaStats.Of(Scene)?.RecordSpawn(kind);

    /// <summary>Bound to the zombie's revival: coming back at a respawn point counts as a spawn.</summary>
    public void CountRespawn() => ArenaStats.Of(Scene)?.RecordSpawn(kind);

    /// <summary>Bound to the zombie's death.</summary>
    public void CountKill() => ArenaStats.Of(Scene)?.RecordKill(kind);
}
