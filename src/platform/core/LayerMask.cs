namespace Tessar.Platform;

/// <summary>A set of the 32 object layers as bits.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);

    public bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    /// <summary>Mask of the given layers; the layers are passed on the stack, so a mask made in per-frame code allocates nothing.</summary>
    public static LayerMask FromLayers(params ReadOnlySpan<int> layers)
    {
        int v = 0;
        foreach (int l in layers)
            if (l is >= 0 and < 32) v |= 1 << l;
        return new LayerMask(v);
    }

    /// <summary>Mask of the named layers; unknown names are skipped.</summary>
    public static LayerMask GetMask(params string[] names)
    {
        int v = 0;
        foreach (string n in names)
        {
            int l = Layers.NameToLayer(n);
            if (l >= 0) v |= 1 << l;
        }
        return new LayerMask(v);
    }

    public static implicit operator int(LayerMask m) => m.Value;
    public static implicit operator LayerMask(int v) => new(v);
    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Value | b.Value);
    public static LayerMask operator &(LayerMask a, LayerMask b) => new(a.Value & b.Value);
    public static LayerMask operator ~(LayerMask a) => new(~a.Value);
}

/// <summary>The project's layer names. Layers 0–7 are built in; the game names the others.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Player = 8;
    public const int Enemy = 9;
    public const int Obstacle = 10;
    public const int Ground = 11;
    public const int Ragdoll = 12;
    public const int Cover = 13;
    public const int Ladder = 14;

    /// <summary>
    /// Order is meaning here: the constants above must match these positions, as Player does at 8.
    /// </summary>
    private static readonly string[] names =
    {
        "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "", "",
        "Player", "Enemy", "Obstacle", "Ground", "Ragdoll", "Cover", "Ladder", "",
        "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "",
    };

    /// <summary>The layer's index, or −1 for an unknown or empty name.</summary>
    public static int NameToLayer(string name)
    {
        // Without this check an empty name would match the first unnamed slot and return 3.
        if (string.IsNullOrEmpty(name)) return -1;
        return Array.IndexOf(names, name);
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] : string.Empty;
}
