using System.Numerics;
using Tessar.Demos.Agent;
using Tessar.Demos.Sandbox;
using Tessar.Game.Sounds;
using Tessar.Platform;
using VantorAIDemo;
using VantorAISpace;

namespace Tessar.Demos.Distraction;

/// <summary>
/// Guards patrol the walled yard; a click throws a noise where the mouse points. The guards in its reach that hear
/// it (walls block it) turn, walk over to look, search around and go back to their rounds; T makes it reach only the
/// guard of highest priority.
/// </summary>
public static class DistractionScene
{
    public const string Name = "Distraction";
    public const string Description = "Guards patrol; a thrown noise makes them turn, go and look, search around and go back to their rounds.";
    public const string Controls = "Click the ground to throw a noise (walls stop it). T: every guard in reach or only the highest priority. F1 paths, F2 states and priorities, Esc menu.";

    /// <summary>How far the noise carries, metres.</summary>
    public const float Reach = 10f;

    private static readonly Color Sky = new(0.5f, 0.64f, 0.84f);

    public static void Build(Scene scene)
    {
        Props.Sun(scene, 50f, -35f, new Color(1f, 0.93f, 0.82f), new Color(0.4f, 0.44f, 0.54f), 1.05f);
        Props.MainCamera(scene, new Vector3(0f, 25f, -23f), new Vector3(0f, 0f, 0f), Sky, 55f);
        Props.Ground(scene, 300f, new Color(0.36f, 0.5f, 0.28f));
        PatrolLevel.BuildYard(scene);
        DistractionGuards.AddAll(scene);
        AddNoiseMaker(scene);
        Props.TitleAndHint(scene, "Distraction", "Click: throw a noise   T: all guards / highest priority only   F1 paths   F2 states   Esc menu");
    }

    /// <summary>The noise object: aim, distraction, click script and clatter, with its reach ring and spreading ping.</summary>
    private static void AddNoiseMaker(Scene scene)
    {
        SceneObject ring = Props.Shape(scene, "Noise Reach", Shape.Cylinder, Vector3.Zero, new Vector3(2f * Reach, 0.02f, 0f),
            new Color(1f, 0.9f, 0.25f, 0.28f));
        SceneObject ping = Props.Shape(scene, "Noise Ping", Shape.Cylinder, Vector3.Zero, new Vector3(0.1f, 0.03f, 0f),
            new Color(1f, 0.92f, 0.3f, 0.8f));
        ping.SetActive(false);
        foreach (SceneObject marker in new[] { ring, ping })
        {
            ShapeRenderer shape = marker.GetComponent<ShapeRenderer>()!;
            shape.Unlit = true;
            shape.CastsShadow = false;
        }

        UIText status = scene.CreateObject("Noise Mode").AddComponent<UIText>();
        status.Size = 18;
        status.Anchor = UIAnchor.BottomLeft;
        status.Offset = new Vector2(24f, -46f);

        SceneObject noise = scene.CreateObject("Noise Maker");
        noise.Layer = Layers.IgnoreRaycast;
        SphereCollider ball = noise.AddComponent<SphereCollider>();
        ball.Radius = 0.15f;
        ball.IsTrigger = true;
        Props.Shape(scene, "Can", Shape.Cylinder, Vector3.Zero, new Vector3(0.25f, 0.35f, 0f), new Color(0.75f, 0.78f, 0.8f), noise.Transform);

        NoiseAim aim = noise.AddComponent<NoiseAim>();
        aim.reachRing = ring.Transform;
        aim.ping = ping.GetComponent<ShapeRenderer>();
        aim.status = status;

        VantorAIDistraction distraction = noise.AddComponent<VantorAIDistraction>();
        distraction.agentLayers = LayerMask.FromLayers(Layers.Enemy);
        distraction.distractionRadius = Reach;

        AudioSource clatter = noise.AddComponent<AudioSource>();
        clatter.Clip = NoiseMakerSound.Clatter;
        ClickToDistract click = noise.AddComponent<ClickToDistract>();
        click.distractionAudio = clatter;
    }
}
