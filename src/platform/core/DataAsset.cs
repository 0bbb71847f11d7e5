namespace Tessar.Platform;

/// <summary>A shared, designer-edited object outside any scene. <see cref="OnLoaded"/> runs before any component reads it.</summary>
public abstract class DataAsset
{
    private bool loaded;

    public string Name { get; set; } = string.Empty;

    /// <summary>Runs the load hook once; components call this (or the scene builder does) before first use.</summary>
    public void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        OnLoaded();
    }

    /// <summary>Designer changed the asset: run the load hook again.</summary>
    public void Reload()
    {
        loaded = true;
        OnLoaded();
    }

    protected virtual void OnLoaded() { }
}
