using Tessar.Game.Characters;
using Tessar.Platform;

namespace Tessar.Demos.Agent;

/// <summary>
/// Zombie looks for the yard's patrollers: each wears its agent's colour as a shirt over darker trousers, with one
/// of the game's zombie skins and eyes picked from its name and colour, so that agents sharing a colour still differ.
/// </summary>
public static class PatrolLooks
{
    private static readonly HumanoidLook[] Kinds =
    {
        HumanoidLook.Walker, HumanoidLook.Brute, HumanoidLook.Runner, HumanoidLook.Crawler,
    };

    public static HumanoidLook Wearing(string name, Color shirt)
    {
        HumanoidLook kind = Kinds[KindIndex(name, shirt)];
        var trousers = new Color(0.18f + shirt.R * 0.22f, 0.18f + shirt.G * 0.22f, 0.2f + shirt.B * 0.22f);
        return kind with { Shirt = shirt, Trousers = trousers };
    }

    /// <summary>The same name and colour always give the same skin, in every run.</summary>
    private static int KindIndex(string name, Color c)
    {
        int key = (int)(c.R * 255f) * 7 + (int)(c.G * 255f) * 3 + (int)(c.B * 255f);
        for (int i = 0; i < name.Length; i++) key += name[i];
        return key % Kinds.Length;
    }
}
