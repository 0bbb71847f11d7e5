namespace Tessar.Platform;

/// <summary>What a pool does when a spawn finds every object of its id in use.</summary>
public enum PoolOverflow
{
    /// <summary>Make another object; the pool grows past its size.</summary>
    Grow,

    /// <summary>Take back the object spawned longest ago: it is deactivated, placed and activated again.</summary>
    Recycle,
}
