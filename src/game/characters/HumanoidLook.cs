using Tessar.Platform;

namespace Tessar.Game.Characters;

/// <summary>Colours of a humanoid's boxes and whether its eyes glow.</summary>
public sealed record HumanoidLook(Color Skin, Color Shirt, Color Trousers, Color Shoes, Color Eyes)
{
    /// <summary>Grey-green skin, torn blue shirt.</summary>
    public static HumanoidLook Walker => new(new Color(0.5f, 0.6f, 0.42f), new Color(0.25f, 0.33f, 0.45f),
        new Color(0.3f, 0.26f, 0.2f), new Color(0.15f, 0.12f, 0.1f), new Color(1f, 0.85f, 0.2f));

    /// <summary>Pale bloated skin, dirty work clothes.</summary>
    public static HumanoidLook Brute => new(new Color(0.62f, 0.58f, 0.5f), new Color(0.45f, 0.3f, 0.18f),
        new Color(0.22f, 0.22f, 0.24f), new Color(0.1f, 0.1f, 0.1f), new Color(1f, 0.3f, 0.15f));

    /// <summary>Sickly yellow skin, ragged red top.</summary>
    public static HumanoidLook Runner => new(new Color(0.62f, 0.6f, 0.35f), new Color(0.55f, 0.15f, 0.12f),
        new Color(0.2f, 0.22f, 0.3f), new Color(0.3f, 0.3f, 0.3f), new Color(0.6f, 1f, 0.3f));

    /// <summary>Blue-grey skin, black coat.</summary>
    public static HumanoidLook Crawler => new(new Color(0.45f, 0.5f, 0.58f), new Color(0.12f, 0.12f, 0.14f),
        new Color(0.25f, 0.2f, 0.28f), new Color(0.08f, 0.08f, 0.08f), new Color(0.4f, 0.8f, 1f));

    /// <summary>A living person in olive gear (demo soldiers and companions).</summary>
    public static HumanoidLook Soldier => new(new Color(0.85f, 0.68f, 0.55f), new Color(0.35f, 0.4f, 0.25f),
        new Color(0.3f, 0.33f, 0.22f), new Color(0.18f, 0.14f, 0.1f), new Color(0.1f, 0.1f, 0.1f));
}
