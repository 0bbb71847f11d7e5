using System.Numerics;
using Tessar.Demos.Patrol;
using Tessar.Demos.Sandbox;
using Tessar.Game.Player;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Companion;

/// <summary>
/// A small town seen through the player's eyes with a survivor at their side: it follows, walking or running to catch
/// up, wanders about when the player stands still, waits when told, goes where the player aims and steps aside
/// when walked into. Across the square a zombie stalks a civilian who flees from it, and another civilian runs for
/// the shelter when she sees it; the shelter's lamp lights as she gets there.
/// </summary>
public static class CompanionScene
{
    public const string Name = "Companion";
    public const string Description = "A survivor follows you through a town, waits, goes where you aim and steps aside; civilians flee a zombie or run for the shelter.";
    public const string Controls = "WASD move, mouse look, Shift sprint. F: the survivor waits / follows. E: send it where the crosshair points. Walk into it and it steps aside. Esc menu.";

    public static void Build(Scene scene)
    {
        ShapeRenderer lamp = CompanionTown.Build(scene);
        PlayerParts player = PlayerFactory.Build(scene, CompanionTown.PlayerStart, yawDegrees: 40f);

        var (survivor, companion) = CompanionCast.Survivor(scene, CompanionTown.PlayerStart + new Vector3(0.6f, 0f, 3.2f), player.Root.Transform);
        Speaks(scene, survivor);
        VantorAI jon = CompanionCast.Fleeing(scene, new Vector3(5f, 0f, -5f));
        Speaks(scene, jon);
        var (mara, flee) = CompanionCast.Shelterer(scene, new Vector3(14f, 0f, -7f));
        Speaks(scene, mara);
        CompanionCast.Zombie(scene, new Vector3(-6f, 0f, -11f), jon.Transform);

        AddOrders(scene, survivor, companion, player.View);
        AddShelterNotice(scene, lamp, flee);
        Crosshair(scene);
        Props.TitleAndHint(scene, "Companion", "WASD move   mouse look   F wait / follow   E send to the crosshair   walk into the survivor   Esc menu");
    }

    private static void AddOrders(Scene scene, VantorAI survivor, CompanionBehaviour companion, Transform view)
    {
        SceneObject flag = Props.Shape(scene, "Go Here", Shape.Cylinder, Vector3.Zero, new Vector3(0.5f, 0.05f, 0f), new Color(0.2f, 0.95f, 1f));
        SceneObject pole = Props.Shape(scene, "Pole", Shape.Box, new Vector3(0f, 0.8f, 0f), new Vector3(0.06f, 1.6f, 0.06f),
            new Color(0.2f, 0.95f, 1f), flag.Transform);
        foreach (SceneObject part in new[] { flag, pole }) part.GetComponent<ShapeRenderer>()!.Unlit = true;

        UIText status = scene.CreateObject("Companion Status").AddComponent<UIText>();
        status.Size = 18;
        status.Anchor = UIAnchor.BottomLeft;
        status.Offset = new Vector2(24f, -46f);

        CompanionOrders orders = scene.CreateObject("Companion Orders").AddComponent<CompanionOrders>();
        orders.companion = survivor;
        orders.behaviour = companion;
        orders.view = view;
        orders.flag = flag.Transform;
        orders.status = status;
    }

    private static void AddShelterNotice(Scene scene, ShapeRenderer lamp, FleeBehaviour flee)
    {
        UIText notice = scene.CreateObject("Shelter Notice").AddComponent<UIText>();
        notice.Size = 22;
        notice.Anchor = UIAnchor.Top;
        notice.Offset = new Vector2(0f, 70f);
        notice.Color = new Color(1f, 0.9f, 0.4f);
        notice.Enabled = false;
        ShelterLamp shelter = scene.CreateObject("Shelter").AddComponent<ShelterLamp>();
        shelter.lamp = lamp;
        shelter.notice = notice;
        shelter.who = "Mara";
        flee.reachEvent.AddListener(shelter.Reached);
    }

    /// <summary>A small light over the agent's head while it speaks.</summary>
    private static void Speaks(Scene scene, VantorAI agent)
    {
        SceneObject light = Props.Shape(scene, agent.Name + " Speaking", Shape.Sphere, new Vector3(0f, 2.25f, 0f), new Vector3(0.18f),
            new Color(1f, 1f, 0.7f), agent.Transform);
        light.GetComponent<ShapeRenderer>()!.Unlit = true;
        agent.SceneObject.AddComponent<SpeechIndicator>().marker = light;
    }

    private static void Crosshair(Scene scene)
    {
        UIText cross = scene.CreateObject("Crosshair").AddComponent<UIText>();
        cross.Text = "+";
        cross.Size = 30;
        cross.Anchor = UIAnchor.Center;
        cross.Color = new Color(1f, 1f, 1f, 0.85f);
    }
}
