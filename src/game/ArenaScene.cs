using System.Numerics;
using Tessar.Game.Level;
using Tessar.Platform;

namespace Tessar.Game;

/// <summary>The main scene of the game: the Arena yard, the player and the zombie waves.</summary>
public static class ArenaScene
{
    public const string Name = "Arena";
    public const string Description = "Tessar: survive the zombie waves in the walled yard. Score rises with every kill.";
    public const string Controls = "WASD move, mouse look, Space jump, left click shoot, R reload, Esc menu";

    public static void Build(Scene scene)
    {
        var layout = ArenaLevel.Build(scene);
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>().FieldOfView = 70f;
        cam.Transform.Position = layout.PlayerStart + new Vector3(0f, 14f, -22f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 4f));
    }
}
