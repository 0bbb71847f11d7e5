/*
 * Sets up a playable scene in which four agents patrol over jumps, a ladder and teleport pads.
 * Build goes from light and camera to the level, then hands the level's links to LinkSwitches so
 * that keys can change them, and last places the agents on the baked level. The agents share one
 * animator controller, made first because it also yields the climbing speed the climber needs. Add
 * gives each agent its common link and patrol settings, and Build then tunes the individual ones.
 */
using System.Numerics;
using Tessar.Demos.Agent;
using Tessar.Demos.Sandbox;
using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Links;

/// <summary>
/// Agents patrolling across off-mesh links: a leaper jumping along parabolas, a sprinter crossing in straight lines at
/// its walking pace, a climber that takes the ladder up the tower and drops off its ledge, and a blinker that
/// teleports across everything. Everyone steps through the teleport pads.
/// </summary>
public static class LinksScene
{
    public const string Name = "Links";
    public const string Description = "Agents jump a pit, drop from ledges, climb a ladder and teleport between pads; links move at run time.";
    public const string Controls = "J moves the jump over the pit, T switches the teleport pads off and on, 1 2 3 views (all, pit, tower). F1 paths, F2 states and crossings, F3 links by type, Esc back to the menu.";

    private static readonly Color Sky = new(0.58f, 0.73f, 0.9f);

    public static void Build(Scene scene)
    {
        Props.Sun(scene, 50f, -35f, new Color(1f, 0.95f, 0.86f), new Color(0.42f, 0.46f, 0.55f), 1.05f);
        Camera camera = Props.MainCamera(scene, new Vector3(-3f, 16f, -19f), new Vector3(0f, 0f, 0.5f), Sky, 55f);
        // The order decides the keys: the first entry is key 1. Each pair is the camera position
        // and the point it looks at. CameraViews jumps to the first entry on its first frame, so
        // keep that equal to the MainCamera values above.
        camera.SceneObject.AddComponent<CameraViews>().views = new[]
        {
            (new Vector3(-3f, 16f, -19f), new Vector3(0f, 0f, 0.5f)),
            (new Vector3(-5f, 4.5f, -9.5f), new Vector3(0f, 0.3f, -1f)),
            (new Vector3(-0.5f, 4.5f, 0.5f), new Vector3(6f, 1.8f, 6f)),
        };
        var links = LinksLevel.Build(scene);
        var switches = scene.CreateObject("Link switches").AddComponent<LinkSwitches>();
        switches.gap = links.Gap;
        switches.pads = links.Pads;
        switches.padLights = links.PadLights;
        switches.gapMarker = links.GapMarker;
        // These must be the values the level was built with. The jump starts at -3, and the first
        // J compares that with the midpoint 0 and moves it to 3; the next J moves it back.
        switches.gapZ1 = LinksLevel.GapZ1;
        switches.gapZ2 = LinksLevel.GapZ2;

        AnimatorController controller = CreateController(out float climbSpeed);
        // Waypoints on the tower and walkway take their height from the level, so they stay on the
        // surface when the level's heights change.
        float h = LinksLevel.TowerHeight, w = LinksLevel.WalkwayHeight;

        // The fourth and fifth waypoints lie on the walkway, which has no ramp, so the leaper has
        // to use a link to get up and another crossing to get down to the last one.
        var leaper = Add(scene, controller, "Leaper", new Vector3(-8f, 0f, -5f), new Color(0.95f, 0.5f, 0.15f),
            VantorAI.OffMeshLinkJumpMethod.Parabola, new Vector3(-8f, 0f, -5f), new Vector3(8f, 0f, -4f), new Vector3(-6f, 0f, 3f),
            new Vector3(-7f, w, 8f), new Vector3(-12f, w, 8f), new Vector3(-12f, 0f, 3f));
        leaper.jumpHeight = 1f;
        leaper.jumpDuration = 0.7f;

        var sprinter = Add(scene, controller, "Sprinter", new Vector3(-10f, 0f, -1f), new Color(0.25f, 0.6f, 0.95f),
            VantorAI.OffMeshLinkJumpMethod.NormalSpeed, new Vector3(-10f, 0f, -1f), new Vector3(10f, 0f, -2f), new Vector3(10f, 0f, 3f),
            new Vector3(-7f, 0f, 2f));
        // Crossing time now follows the walking speed set on the next line: the pit link is 4
        // long, so at 3.2 it takes 1.25 seconds.
        sprinter.useMovementSpeedForJump = true;
        sprinter.GetComponent<NormalStateBehaviour>()!.moveSpeed = 3.2f;

        // The second waypoint is on top of the tower. The ladder link goes only up and the ledge
        // link only down, so the route to the third waypoint leads off the north ledge.
        var climber = Add(scene, controller, "Climber", new Vector3(3.5f, 0f, 2f), new Color(0.3f, 0.75f, 0.35f),
            VantorAI.OffMeshLinkJumpMethod.Parabola, new Vector3(3.5f, 0f, 2f), new Vector3(10f, h, 6f), new Vector3(12f, 0f, 11f),
            new Vector3(-6f, 0f, -7f));
        climber.jumpHeight = 0.8f;
        climber.climbLadders = true;
        climber.ladderLayers = LayerMask.FromLayers(Layers.Ladder);
        climber.climbUpAnim = CharacterClipNames.ClimbLadder;
        climber.climbToTopAnim = CharacterClipNames.ClimbToTop;
        // Taken from the controller rather than typed in, so the body rises at the pace of the
        // sped-up clip and the hands do not slide on the rungs.
        climber.climbUpSpeed = climbSpeed;
        // Matches the over-the-top state, which CreateController speeds up to last exactly one
        // second.
        climber.climbToTopDuration = 1f;

        Add(scene, controller, "Blinker", new Vector3(12f, 0f, -6f), new Color(0.72f, 0.4f, 0.9f),
            VantorAI.OffMeshLinkJumpMethod.Teleport, new Vector3(12f, 0f, -6f), new Vector3(-13f, 0f, -4f));

        Props.TitleAndHint(scene, "Links", "J move the pit jump   T teleport pads on/off   1 2 3 views   F1 paths   F2 states   F3 links   Esc menu");
    }

    /// <summary>A patroller with links on, walking its waypoints in a loop with short stops.</summary>
    private static VantorAI Add(Scene scene, AnimatorController controller, string name, Vector3 at, Color color,
        VantorAI.OffMeshLinkJumpMethod method, params Vector3[] waypoints)
    {
        var (agent, patrol) = PatrolLevel.CreatePatroller(scene, name, at, color, controller);
        agent.useOffMeshLinks = true;
        agent.jumpMethod = method;
        agent.jumpAnim = CharacterClipNames.Jump;
        agent.fallAnim = CharacterClipNames.Fall;
        agent.jumpAnimT = 0.1f;
        agent.waypoints.randomize = false;
        agent.waypoints.loop = true;
        // Callers pass the spawn position as the first waypoint, so the loop leads back to where
        // the agent started.
        agent.waypoints.waypoints.AddRange(waypoints);
        patrol.idleTime = new Vector2(0.8f, 1.6f);
        // CrossingStyle rewrites jumpMethod after each frame while the agent is not crossing,
        // choosing Teleport for pads and ownMethod otherwise. To change an agent's style later,
        // set ownMethod, as a value written to jumpMethod would soon be replaced.
        agent.SceneObject.AddComponent<CrossingStyle>().ownMethod = method;
        PatrolLevel.Validate(agent, patrol);
        return agent;
    }

    /// <summary>
    /// The patrol states with the jump, fall, climb and over-the-top clips; the climb plays twice as fast as written,
    /// so <paramref name="climbSpeed"/> (the climbing speed its hands and feet keep pace with) is twice the clip's.
    /// </summary>
    private static AnimatorController CreateController(out float climbSpeed)
    {
        AnimatorController controller = PatrolLevel.CreateController(PatrolLevel.PatrolSpeed);
        var library = CharacterClipLibrary.Shared;
        var layer = controller.BaseLayer;
        layer.AddState(CharacterClipNames.Jump, library.Find(CharacterClipNames.Jump)!, 1.4f);
        layer.AddState(CharacterClipNames.Fall, library.Find(CharacterClipNames.Fall)!);
        AnimationClip climb = library.Find(CharacterClipNames.ClimbLadder)!;
        const float climbPace = 2f;
        layer.AddState(CharacterClipNames.ClimbLadder, climb, climbPace);
        // Uses the same factor as the state's playback speed above. A clip that rises 0.5 per
        // second, for example, gives a climb speed of 1.
        climbSpeed = climb.RootVelocity.Y * climbPace;
        AnimationClip overTop = library.Find(CharacterClipNames.ClimbToTop)!;
        // Playing a clip at a speed equal to its length makes it last one second: a 1.8 second
        // clip at speed 1.8 takes 1.8 / 1.8 = 1.
        layer.AddState(CharacterClipNames.ClimbToTop, overTop, overTop.Length);
        return controller;
    }
}
