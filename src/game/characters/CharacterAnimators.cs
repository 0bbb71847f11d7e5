using Tessar.Platform;

namespace Tessar.Game.Characters;

/// <summary>
/// Animator controllers for the humanoid rig. Every state is named after its clip (so the get-up names are both
/// a clip and a state): layer 0 "Base" holds every whole-body clip and starts in <see cref="CharacterClipNames.Idle"/>;
/// layer 1 "UpperBody" starts empty and holds <see cref="CharacterClipNames.Reload"/> ("1.Reload").
/// </summary>
public static class CharacterAnimators
{
    public const string UpperBodyLayer = "UpperBody";

    /// <summary>A controller with every state; <paramref name="startState"/> is the one layer 0 starts in.</summary>
    public static AnimatorController CreateController(string name = "Humanoid", string startState = CharacterClipNames.Idle)
    {
        var library = CharacterClipLibrary.Shared;
        var controller = new AnimatorController(name);
        var baseLayer = controller.AddLayer("Base");
        for (int i = 0; i < library.WholeBody.Count; i++)
        {
            var clip = library.WholeBody[i];
            baseLayer.AddState(clip.Name, clip);
        }
        baseLayer.DefaultState = baseLayer.FindState(startState) ?? baseLayer.States[0];
        controller.AddLayer(UpperBodyLayer).AddState(CharacterClipNames.Reload, library.UpperBodyReload);
        return controller;
    }

    /// <summary>
    /// Idle and run driven by the bool "Running" (for a character steered by the player's keys): idle cross-fades
    /// to run when it turns true and back when it turns false.
    /// </summary>
    public static AnimatorController CreateRunningController(string name = "Runner")
    {
        var library = CharacterClipLibrary.Shared;
        var controller = new AnimatorController(name);
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState(CharacterClipNames.Idle, library.Get(CharacterClipNames.Idle));
        var run = layer.AddState(CharacterClipNames.Run, library.Get(CharacterClipNames.Run));
        controller.AddBool("Running");
        idle.AddTransition(run, "Running", true, 0.15f);
        run.AddTransition(idle, "Running", false, 0.2f);
        return controller;
    }

    /// <summary>Adds (or reuses) the animator on <paramref name="rig"/>'s root and gives it a controller and the rig's avatar.</summary>
    public static Animator Attach(HumanoidRig rig, AnimatorController controller)
    {
        var animator = rig.Root.GetComponent<Animator>() ?? rig.Root.AddComponent<Animator>();
        animator.Avatar = rig.Avatar;
        animator.Controller = controller;
        return animator;
    }
}
