using System.Numerics;
using Tessar.Game.Sounds;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Game.Noise;

/// <summary>Puts the noise-makers into the Arena: the cans, the player's thrower, its HUD line and the refill at each wave.</summary>
public static class NoiseMakers
{
    /// <summary>How far a landed can is heard, metres.</summary>
    public const float Reach = 16f;

    private const int Cans = 3;

    public static NoiseMakerThrower Build(Scene scene, Player.PlayerParts player, IEnumerable<FeedbackPlayer?> waves)
    {
        var cans = new NoiseMaker[Cans];
        for (int i = 0; i < Cans; i++) cans[i] = BuildCan(scene, i, player.Root.Transform);

        var text = scene.CreateObject("Noise-makers").AddComponent<UIText>();
        text.Anchor = UIAnchor.BottomRight;
        text.Offset = new Vector2(-28f, -76f);
        text.Size = 20;

        var thrower = player.Root.AddComponent<NoiseMakerThrower>();
        thrower.view = player.View;
        thrower.controller = player.Controller;
        thrower.cans = cans;
        thrower.countText = text;
        // The stock is made with the component; show it now that the text is there.
        thrower.Refill();

        foreach (FeedbackPlayer? wave in waves)
        {
            if (wave == null) continue;
            var refill = new EventStep();
            refill.Hook.AddListener(thrower.Refill);
            wave.Add(refill);
        }
        return thrower;
    }

    private static NoiseMaker BuildCan(Scene scene, int index, Transform playerRoot)
    {
        var can = scene.CreateObject("Noise-maker " + (index + 1));
        var shape = can.AddComponent<ShapeRenderer>();
        shape.Shape = Shape.Cylinder;
        shape.Size = new Vector3(0.16f, 0.26f, 0f);
        shape.Color = Color.FromBytes(200, 206, 214);

        var distraction = can.AddComponent<VantorAIDistraction>();
        distraction.agentLayers = LayerMask.FromLayers(Layers.Enemy);
        distraction.distractionRadius = Reach;
        // Heard over the low walls and round the crates.
        distraction.passThroughColliders = true;

        var clatter = can.AddComponent<AudioSource>();
        clatter.Clip = NoiseMakerSound.Clatter;

        var ring = scene.CreateObject("Noise ring", can.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        var ping = ring.AddComponent<ShapeRenderer>();
        ping.Shape = Shape.Cylinder;
        ping.Unlit = true;
        ping.CastsShadow = false;
        ring.SetActive(false);

        var maker = can.AddComponent<NoiseMaker>();
        maker.ping = ping;
        maker.distraction = distraction;
        maker.clatter = clatter;
        maker.player = playerRoot;
        can.SetActive(false);
        return maker;
    }
}
