/*
 * Builds the demo in one pass and then leaves it to components; nothing here runs per frame. Build
 * lays the stage and its navigation mesh first, then plants the trees and makes one guard for each
 * entry of Rounds. Guard puts the body, the agent, its two state behaviours and a ChangeState on
 * one object, where ChangeState looks the agent up on its first frame. As each guard listens to
 * the same keys, they switch together, which lets one guard's state serve the banner for all.
 */
using System.Numerics;
using Tessar.Demos.Sandbox;
using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.AgentDemos;

/// <summary>
/// Three guards patrol a square. E sends them to normal, where they stroll their rounds and stop to look about; R
/// sends them to alert, where they hurry round with their guard up. Each guard's state floats over its head.
/// </summary>
public static class ChangeStateScene
{
    public const string Name = "Change State";
    public const string Description = "Switch three patrolling guards between normal and alert with a key and watch how they patrol.";
    public const string Controls = "E normal, R alert; F2 state labels, Esc menu.";

    /// <summary>
    /// Each speed is used twice in Guard, as a behaviour's moveSpeed and as KeepPace's target, so a
    /// change here keeps feet and movement matched.
    /// </summary>
    private const float WalkSpeed = 1.8f;
    private const float HurrySpeed = 3.6f;

    /// <summary>
    /// Paired with Rounds by index. Build counts by Rounds, so a round added without a shirt would
    /// index past the end.
    /// </summary>
    private static readonly Color[] Shirts = { new(0.25f, 0.45f, 0.8f), new(0.35f, 0.55f, 0.3f), new(0.6f, 0.5f, 0.3f) };

    /// <summary>
    /// Every point stays within 7 m of the centre on each axis, inside the half-width of 10 that
    /// Build gives the stage. A guard starts on the first point of its round.
    /// </summary>
    private static readonly Vector3[][] Rounds =
    {
        new[] { new Vector3(-7f, 0f, 6f), new Vector3(7f, 0f, 6f) },
        new[] { new Vector3(6f, 0f, 2f), new Vector3(6f, 0f, -6f), new Vector3(-2f, 0f, -6f) },
        new[] { new Vector3(-6f, 0f, -3f), new Vector3(-2f, 0f, 2f), new Vector3(2f, 0f, -1f) },
    };

    public static void Build(Scene scene)
    {
        AgentDemoStage.Build(scene, new Vector3(0f, 10.5f, -13.5f), new Vector3(0f, 0f, 1f), 10f);
        Trees(scene);
        for (int i = 0; i < Rounds.Length; i++) Guard(scene, "Guard " + (i + 1), Shirts[i], Rounds[i], i == 0);
        Props.TitleAndHint(scene, Name, "E normal   R alert   F2 state labels   Esc menu");
    }

    /// <summary>A ring of trees round the square, off the paving.</summary>
    private static void Trees(Scene scene)
    {
        var leaves = new Color(0.24f, 0.46f, 0.22f);
        for (int i = 0; i < 14; i++)
        {
            // Fourteen even steps of about 25.7°. Trees 5 to 8 land on the camera's side and are
            // skipped below, so ten are planted.
            float angle = i * MathF.Tau / 14f + 0.2f;
            // The remainder scatters the distances without a random source, alike in every run: i
            // = 0, 1, 2 give 0, 2, 4 and so 13.5, 14.7 and 15.9 m.
            float reach = 13.5f + (i * 37 % 5) * 0.6f;
            var at = new Vector3(MathF.Sin(angle) * reach, 0f, MathF.Cos(angle) * reach);
            // None between the camera and the square.
            if (at.Z < -9f && MathF.Abs(at.X) < 9f) continue;
            Props.Tree(scene, at, 3.4f + (i * 53 % 7) * 0.2f, leaves);
        }
    }

    private static void Guard(Scene scene, string name, Color shirt, Vector3[] round, bool showsBanner)
    {
        SceneObject go = scene.CreateObject(name);
        go.Transform.Position = round[0];
        go.Layer = Layers.Enemy;
        AnimatorController controller = CharacterAnimators.CreateController(name);
        KeepPace(controller, CharacterClipNames.Walk, WalkSpeed);
        KeepPace(controller, CharacterClipNames.Run, HurrySpeed);
        HumanoidAgentBody.Build(go, HumanoidLook.Soldier with { Shirt = shirt }, controller, navRadius: 0.5f, navHeight: 2f, capsuleRadius: 0.4f);

        VantorAI agent = go.AddComponent<VantorAI>();
        agent.useNormalStateOnAwake = true;
        agent.waypoints.waypoints.AddRange(round);
        agent.waypoints.loop = true;
        agent.waypoints.randomize = false;

        NormalStateBehaviour normal = go.AddComponent<NormalStateBehaviour>();
        normal.moveSpeed = WalkSpeed;
        normal.moveAnim = CharacterClipNames.Walk;
        normal.idleAnim = new[] { CharacterClipNames.Idle, CharacterClipNames.IdleLookAround };
        normal.idleTime = new Vector2(2f, 3.5f);
        agent.normalStateBehaviour = normal;

        AlertStateBehaviour alert = go.AddComponent<AlertStateBehaviour>();
        alert.moveSpeed = HurrySpeed;
        alert.moveAnim = CharacterClipNames.Run;
        alert.idleAnim = new[] { CharacterClipNames.AlertIdle };
        alert.idleTime = new Vector2(0.6f, 1.2f);
        // Leaves the way back to normal to the E key.
        alert.returnToNormal = false;
        agent.alertStateBehaviour = alert;

        go.AddComponent<ChangeState>();
        // Called last, once the agent and both behaviours hold their values and are linked.
        agent.OnEdited();
        normal.OnEdited();
        alert.OnEdited();

        Tag(scene, agent, UIAnchor.TopLeft, 2.35f, string.Empty, 18);
        if (showsBanner) Banner(scene, agent);
    }

    /// <summary>The state over the guard's head.</summary>
    private static void Tag(Scene scene, VantorAI agent, UIAnchor anchor, float height, string prefix, int size)
    {
        // Made without a parent: the label follows the guard through WorldLabel.Target instead.
        SceneObject label = scene.CreateObject(agent.Name + " State");
        UIText text = label.AddComponent<UIText>();
        text.Size = size;
        text.Bold = true;
        text.Anchor = anchor;
        WorldLabel world = label.AddComponent<WorldLabel>();
        world.Target = agent.Transform;
        world.Height = height;
        StateTag tag = label.AddComponent<StateTag>();
        tag.agent = agent;
        tag.text = text;
        tag.prefix = prefix;
    }

    /// <summary>The guards' state in large letters at the top of the screen.</summary>
    private static void Banner(Scene scene, VantorAI agent)
    {
        SceneObject banner = scene.CreateObject("State Banner");
        UIText text = banner.AddComponent<UIText>();
        text.Size = 34;
        text.Bold = true;
        text.Anchor = UIAnchor.Top;
        text.Offset = new Vector2(0f, 20f);
        StateTag tag = banner.AddComponent<StateTag>();
        tag.agent = agent;
        tag.text = text;
        tag.prefix = "Guards: ";
    }

    /// <summary>
    /// Sets a state's playback rate to the wanted speed over the clip's own root speed: a clip
    /// covering 1.2 m/s, asked for 1.8, plays at 1.5. A missing state or a clip without root
    /// movement keeps its rate, which also avoids dividing by zero.
    /// </summary>
    private static void KeepPace(AnimatorController controller, string state, float speed)
    {
        AnimatorState? found = controller.BaseLayer.FindState(state);
        float stride = found?.Clip.RootVelocity.Length() ?? 0f;
        if (found != null && stride > 0f) found.Speed = speed / stride;
    }
}
