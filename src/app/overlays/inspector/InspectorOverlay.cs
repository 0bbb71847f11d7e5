using System.Numerics;
using Raylib_cs;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>
/// F4: the live inspector. Pick an agent by clicking it (at the crosshair while the cursor is captured) or cycle
/// with Tab; its outline, path, destination, vision and target are drawn in the world and its status, state
/// changes and designer fields in a side panel. While it is open the engine can be paused (P), stepped one frame
/// (N or period) and slowed down or sped up ([ and ]); closing it lets the engine run at full speed again. Closed,
/// it does no work at all.
/// </summary>
internal sealed class InspectorOverlay : IOverlay
{
    private readonly InspectedAgent picked = new();
    private readonly AgentPicker picker = new();
    private readonly AgentReadout readout = new();
    private readonly InspectorMarks marks = new();
    private readonly InspectorPanel panel;
    private RenderView lastView;
    private bool hasView;

    public InspectorOverlay(TextPainter text) => panel = new InspectorPanel(text);

    public Key Toggle => Key.F4;
    public bool Visible { get; set; }

    public EnginePlayback Playback { get; } = new();

    /// <summary>The cursor is shown (even in a scene that captures it) while the engine is held, so the panel can be used.</summary>
    public bool FreesCursor => Visible && Playback.Paused;

    public void Clear()
    {
        picked.Select(null);
        marks.Clear();
        panel.ResetScroll();
    }

    /// <summary>Before the engine step, while the frame's key presses are still there: playback keys, picking, editing.</summary>
    public void ReadInput(Engine engine)
    {
        if (!Visible)
        {
            if (!Playback.IsNormal) Playback.Reset();
            return;
        }
        InputState input = engine.Input;
        Scene scene = engine.Scene;
        Playback.ReadKeys(input);
        picked.ForgetIfGone();
        if (picked.Agent == null || input.GetKeyDown(Key.Tab)) Pick(AgentPicker.Next(scene, picked.Agent));

        ReadMouse(engine, scene, input);
        ReadEditKeys(input);
    }

    public void Update(Engine engine)
    {
        picked.ForgetIfGone();
        if (picked.Agent == null)
        {
            marks.Clear();
            return;
        }
        readout.Update(picked.Agent);
        marks.Collect(picked.Agent);
    }

    public void Draw3D(Scene scene, in RenderView view)
    {
        lastView = view;
        hasView = true;
        // Drawn over everything, so the picked agent's aids show through walls.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        var shapes = marks.Shapes;
        for (int i = 0; i < shapes.Count; i++) GizmoOverlay.Draw(shapes[i]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    public void Draw2D(Scene scene, in RenderView view) =>
        panel.Draw(view, picked, readout, Playback, scene.Engine.Clock.FrameCount);

    private void Pick(VantorAISpace.VantorAI? agent)
    {
        if (agent == null || ReferenceEquals(agent, picked.Agent)) return;
        picked.Select(agent);
        panel.ResetScroll();
    }

    private void ReadMouse(Engine engine, Scene scene, InputState input)
    {
        if (!hasView) return;
        bool captured = engine.Screen.CursorLocked && !FreesCursor;
        Vector2 mouse = captured ? new Vector2(lastView.Width * 0.5f, lastView.Height * 0.5f) : input.MousePosition;
        bool overPanel = !captured && panel.Contains(mouse, lastView.Width);

        if (overPanel && input.ScrollDelta != 0f) panel.Scroll(input.ScrollDelta > 0f ? -3 : 3, picked.RowCount);
        if (!input.GetMouseButtonDown((int)Tessar.Platform.MouseButton.Left)) return;

        if (overPanel)
        {
            if (!panel.HitRow(mouse, out int row, out int button)) return;
            picked.SelectRow(row);
            int steps = button * (Shift(input) ? 10 : 1);
            if (button == 0 && picked.Row(row).field.Kind == FieldKind.Flag) steps = 1;
            if (steps != 0) picked.Nudge(row, steps);
            return;
        }
        Tessar.Platform.Ray ray = ScreenRay.Through(lastView.Position, lastView.Forward, lastView.Up, lastView.FieldOfView,
            lastView.Width, lastView.Height, mouse);
        Pick(picker.Pick(scene, ray));
    }

    private void ReadEditKeys(InputState input)
    {
        if (picked.RowCount == 0) return;
        if (input.GetKeyDown(Key.Down)) picked.MoveSelection(1);
        if (input.GetKeyDown(Key.Up)) picked.MoveSelection(-1);
        if (input.GetKeyDown(Key.PageDown)) { picked.SelectRow(picked.SelectedRow + 15); panel.Scroll(15, picked.RowCount); }
        if (input.GetKeyDown(Key.PageUp)) { picked.SelectRow(picked.SelectedRow - 15); panel.Scroll(-15, picked.RowCount); }
        int steps = (input.GetKeyDown(Key.Right) ? 1 : 0) - (input.GetKeyDown(Key.Left) ? 1 : 0);
        if (steps != 0) picked.Nudge(picked.SelectedRow, steps * (Shift(input) ? 10 : 1));
        else if (input.GetKeyDown(Key.Enter) && picked.Row(picked.SelectedRow).field.Kind == FieldKind.Flag)
            picked.Nudge(picked.SelectedRow, 1);
    }

    private static bool Shift(InputState input) => input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
}
