using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Game;

/// <summary>Turns argument-less scene events (an enemy's damage, death and revival) into its agent's hit, death and revival.</summary>
public sealed class CallAI : Component
{
    public VantorAI? vantorAI;

    protected override void OnCreated() => vantorAI = GetComponent<VantorAI>();

    /// <summary>A hit without an attacker and without calling others.</summary>
    public void AI_Hit()
    {
        if (Missing()) return;
        vantorAI!.Hit(null, false);
    }

    /// <summary>Death without calling others, without a killer, not from a delayed death.</summary>
    public void AI_Death()
    {
        if (Missing()) return;
        vantorAI!.Death(false, null, false);
    }

    /// <summary>Revival into the alert state.</summary>
    public void AI_Revive()
    {
        if (Missing()) return;
        vantorAI!.ChangeState("alert");
    }

    private bool Missing()
    {
        if (vantorAI != null && !vantorAI.IsDestroyed) return false;
        Log.Warning($"CallAI on {Name} has no Vantor AI beside it.");
        return true;
    }
}
