using Tessar.Platform;

namespace Tessar.Game.Characters;

/// <summary>
/// An animator controller for agents that walk and run at set speeds: the idles, the walk, the run and the zombie
/// shuffle, each walk played at the pace whose stride covers the speed it moves at, so the feet keep up.
/// </summary>
public static class PacedController
{
    public static AnimatorController Create(string name, float walkSpeed, float runSpeed, float shuffleSpeed = 1.3f)
    {
        var controller = new AnimatorController(name);
        AnimatorControllerLayer layer = controller.BaseLayer;
        layer.DefaultState = layer.AddState(CharacterClipNames.Idle, Clip(CharacterClipNames.Idle));
        layer.AddState(CharacterClipNames.IdleLookAround, Clip(CharacterClipNames.IdleLookAround));
        layer.AddState(CharacterClipNames.ZombieIdle, Clip(CharacterClipNames.ZombieIdle));
        layer.AddState(CharacterClipNames.AlertIdle, Clip(CharacterClipNames.AlertIdle));
        AddPaced(layer, CharacterClipNames.Walk, walkSpeed);
        AddPaced(layer, CharacterClipNames.Run, runSpeed);
        AddPaced(layer, CharacterClipNames.ZombieWalk, shuffleSpeed);
        return controller;
    }

    private static void AddPaced(AnimatorControllerLayer layer, string name, float speed)
    {
        AnimationClip clip = Clip(name);
        float stride = clip.RootVelocity.Z;
        layer.AddState(name, clip, stride > 0f && speed > 0f ? speed / stride : 1f);
    }

    private static AnimationClip Clip(string name) => CharacterClipLibrary.Shared.Find(name) ?? new AnimationClip(name, 1f, true);
}
