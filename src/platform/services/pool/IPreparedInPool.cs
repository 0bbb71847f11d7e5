namespace Tessar.Platform;

/// <summary>
/// A component whose one-time set-up a pool does when it makes the object, so that the object's first spawn,
/// swing or fall in play builds nothing new. Preparing runs no lifecycle hook and changes nothing the object shows:
/// it only makes ahead what the first use would otherwise make. The object is inactive while it is prepared.
/// </summary>
public interface IPreparedInPool
{
    void PrepareInPool();

    /// <summary>
    /// Lets go of what was made ahead (bodies and constraints held in the world) when the object is destroyed before
    /// it ever took part in play: its destroy hook never runs then.
    /// </summary>
    internal void ReleasePrepared() { }
}
