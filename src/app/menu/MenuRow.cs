using Tessar.Platform;

namespace Tessar.App;

/// <summary>One entry of the menu: a scene to start, or the quit entry (no scene name).</summary>
internal sealed class MenuRow
{
    public MenuRow(string? sceneName, UIPanel panel, UIText name, UIText summary, string description, string controls,
        int descriptionLines, int controlsLines)
    {
        SceneName = sceneName;
        Panel = panel;
        Name = name;
        Summary = summary;
        Description = description;
        Controls = controls;
        DescriptionLines = descriptionLines;
        ControlsLines = controlsLines;
    }

    public string? SceneName { get; }
    public bool IsQuit => SceneName == null;
    public UIPanel Panel { get; }
    public UIText Name { get; }
    public UIText Summary { get; }

    /// <summary>Description and controls, already wrapped for the details panel.</summary>
    public string Description { get; }
    public string Controls { get; }
    public int DescriptionLines { get; }
    public int ControlsLines { get; }

    public void SetShown(bool shown)
    {
        Panel.Enabled = shown;
        Name.Enabled = shown;
        Summary.Enabled = shown;
    }
}
