using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Characters;

/// <summary>
/// The "Characters" scene: every clip of the humanoid on its own rig, in rows, each with its name above it.
/// Locomotion plays on the spot; turns in place turn for real. In front, one rig is knocked into a ragdoll and
/// gets up again every few seconds.
/// </summary>
public static class CharactersShowcase
{
    public const string Name = "Characters";
    public const string Description = "Every character animation side by side on its own rig, each with its name.";
    public const string Controls = "Watch. F1 debug overlay, Esc back to the menu.";

    private const int Columns = 8;
    private const float ColumnSpacing = 2.35f;
    private const float RowSpacing = 3.1f;

    private static readonly HumanoidLook[] Looks =
        { HumanoidLook.Walker, HumanoidLook.Brute, HumanoidLook.Runner, HumanoidLook.Crawler, HumanoidLook.Soldier };

    public static void Build(Scene scene)
    {
        AddSetting(scene);
        var controller = CharacterAnimators.CreateController("Showcase");
        var clips = CharacterClipLibrary.Shared.All;
        int rows = (clips.Count + Columns - 1) / Columns;
        for (int i = 0; i < clips.Count; i++)
        {
            int row = i / Columns, column = i % Columns;
            float x = (column - (Columns - 1) * 0.5f) * ColumnSpacing;
            float z = (rows - 1 - row) * RowSpacing;
            // Every other column's name floats higher, so that neighbouring names do not run together.
            AddDisplay(scene, controller, clips[i].Name, new Vector3(x, 0f, z), Looks[i % Looks.Length], column % 2 == 1 ? 2.75f : 2.15f);
        }
        AddRagdoll(scene, controller, new Vector3(0f, 0f, -2.6f));
    }

    /// <summary>One rig that is knocked into a ragdoll and gets up again every few seconds.</summary>
    private static void AddRagdoll(Scene scene, AnimatorController controller, Vector3 at)
    {
        var rig = HumanoidRigBuilder.Create(scene, "Ragdoll", at, HumanoidLook.Soldier);
        rig.Root.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        CharacterAnimators.Attach(rig, controller);
        var ragdoll = HumanoidRagdoll.Build(rig);
        rig.Root.AddComponent<RagdollCycle>().Bind(rig, ragdoll);

        var label = scene.CreateObject("Ragdoll label");
        label.Transform.Position = at;
        var text = label.AddComponent<UIText>();
        text.Text = "Ragdoll";
        text.Size = 15;
        text.Color = new Color(1f, 0.85f, 0.6f);
        // Over the body wherever it lies or stands, not over the spot it started from.
        var follow = label.AddComponent<WorldLabel>();
        follow.Target = rig.Hips;
        follow.Height = 1.2f;
    }

    private static void AddDisplay(Scene scene, AnimatorController controller, string state, Vector3 at, HumanoidLook look,
        float labelHeight)
    {
        var rig = HumanoidRigBuilder.Create(scene, state, at, look);
        rig.Root.Transform.Rotation = MathX.Euler(0f, 215f, 0f);
        var animator = CharacterAnimators.Attach(rig, controller);
        bool turns = state == CharacterClipNames.TurnLeft || state == CharacterClipNames.TurnRight;
        animator.ApplyRootMotion = turns;

        rig.Root.AddComponent<StrikeMarker>();
        var display = rig.Root.AddComponent<ClipDisplay>();
        display.State = state;
        if (state == CharacterClipNames.Reload)
        {
            // The upper-body layer over an aiming stance.
            display.Layer = 1;
            rig.Root.AddComponent<ClipDisplay>().State = CharacterClipNames.Shoot;
        }

        var label = scene.CreateObject(state + " label");
        label.Transform.Position = at;
        var text = label.AddComponent<UIText>();
        text.Text = state;
        text.Size = 15;
        text.Color = new Color(1f, 0.97f, 0.85f);
        label.AddComponent<WorldLabel>().Height = labelHeight;
    }

    private static void AddSetting(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50f, -35f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Ambient = new Color(0.4f, 0.42f, 0.5f);

        var ground = scene.CreateObject("Ground");
        var plane = ground.AddComponent<ShapeRenderer>();
        plane.Shape = Shape.Plane;
        plane.Size = new Vector3(80f, 1f, 80f);
        plane.Color = new Color(0.36f, 0.4f, 0.33f);
        var floor = scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = new Vector3(0f, 8.2f, -8.2f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.2f, 4.2f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Background = new Color(0.5f, 0.6f, 0.7f);

        var title = scene.CreateObject("Title").AddComponent<UIText>();
        title.Text = "Characters: every clip of the humanoid rig";
        title.Anchor = UIAnchor.Top;
        title.Offset = new Vector2(0f, 12f);
        title.Size = 22;
    }
}
