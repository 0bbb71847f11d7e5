namespace Tessar.Platform;

/// <summary>A component that can say how the run went; the app prints every such summary when a headless run ends.</summary>
public interface IRunSummary
{
    /// <summary>One or more lines, or null when there is nothing to report.</summary>
    string? RunSummary();
}
