using Tessar.Game.Characters;
using Tessar.Platform;

namespace Tessar.Demos.Sandbox;

/// <summary>The blue-shirted person a demo's player walks as, with the clips to stand and run.</summary>
public static class PlayerFigure
{
    public static HumanoidRig Build(SceneObject root)
    {
        var look = new HumanoidLook(new Color(0.86f, 0.7f, 0.58f), new Color(0.2f, 0.42f, 0.9f), new Color(0.18f, 0.2f, 0.3f),
            new Color(0.1f, 0.1f, 0.12f), new Color(0.1f, 0.1f, 0.1f));
        HumanoidRig rig = HumanoidRigBuilder.Build(root, look);
        CharacterAnimators.Attach(rig, CharacterAnimators.CreateRunningController("Player"));
        return rig;
    }
}
