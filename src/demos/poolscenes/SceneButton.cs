using System.Numerics;
using Tessar.Platform;

namespace Tessar.Demos.Pool;

/// <summary>An on-screen button: a panel with a caption that runs its <see cref="Clicked"/> hook on a left click.</summary>
public sealed class SceneButton : Component
{
    private static readonly Color Idle = new(0.08f, 0.1f, 0.14f, 0.72f);
    private static readonly Color Hover = new(0.2f, 0.32f, 0.5f, 0.85f);

    private UIPanel? panel;

    public EventHook Clicked { get; } = new();

    /// <summary>A button of <paramref name="size"/> pixels at <paramref name="offset"/> from <paramref name="anchor"/>.</summary>
    public static SceneButton Create(Scene scene, string caption, UIAnchor anchor, Vector2 offset, Vector2 size)
    {
        SceneObject obj = scene.CreateObject("Button " + caption);
        UIPanel panel = obj.AddComponent<UIPanel>();
        panel.Anchor = anchor;
        panel.Offset = offset;
        panel.Size = size;
        panel.Color = Idle;
        panel.BorderColor = new Color(1f, 1f, 1f, 0.35f);
        panel.Order = 10;

        UIText text = scene.CreateObject("Caption", obj.Transform).AddComponent<UIText>();
        text.Text = caption;
        text.Size = 16;
        text.Anchor = anchor;
        // Centred in the panel, about half a font size per letter.
        float fx = UILayout.Horizontal(anchor), fy = UILayout.Vertical(anchor);
        float textWidth = caption.Length * 16 * 0.55f;
        text.Offset = offset + new Vector2((size.X - textWidth) * (0.5f - fx) , (size.Y - 16f) * (0.5f - fy));
        text.Order = 11;

        SceneButton button = obj.AddComponent<SceneButton>();
        button.panel = panel;
        return button;
    }

    protected override void OnFrame()
    {
        if (panel == null) return;
        bool over = panel.Contains(Input.MousePosition, Engine.Screen.Width, Engine.Screen.Height);
        panel.Color = over ? Hover : Idle;
        if (over && Input.GetMouseButtonDown(0)) Clicked.Invoke();
    }
}
