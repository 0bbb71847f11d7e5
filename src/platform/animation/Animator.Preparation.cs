namespace Tessar.Platform;

public sealed partial class Animator : IPreparedInPool
{
    /// <summary>
    /// A pooled character binds its bones and looks up its clips' event receivers when the pool makes it, instead of
    /// at its first frame in play and its first swing. The playback this sets up is the one the first frame would.
    /// </summary>
    void IPreparedInPool.PrepareInPool() => EnsureReady();
}
