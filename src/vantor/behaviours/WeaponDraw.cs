using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// The equip sub-state that the attack and cover-shooter behaviours share: drawing the weapon on entering the fight,
/// putting it away before returning to alert, and drawing it again at once when a target shows up meanwhile. The
/// behaviour passes its own animations, durations and hooks with each call.
/// </summary>
public sealed class WeaponDraw
{
    private float timer;

    /// <summary>The weapon is being drawn.</summary>
    public bool isEquipping { get; private set; }

    /// <summary>The weapon has been drawn in this fight.</summary>
    public bool hasEquipped { get; private set; }

    /// <summary>The weapon is being put away.</summary>
    public bool isUnEquipping { get; private set; }

    /// <summary>The weapon has been put away.</summary>
    public bool isUnEquipDone { get; private set; }

    /// <summary>One frame of drawing the weapon, turning towards the target's point; ends after <paramref name="duration"/>.</summary>
    public void Equip(VantorAI agent, string anim, float animT, float turnSpeed, float duration, EventHook onEquip)
    {
        if (!isEquipping) onEquip.Invoke();
        hasEquipped = true;
        isEquipping = true;
        agent.animManager?.Play(anim, animT);
        agent.RotateTo(agent.enemyColPoint, turnSpeed);
        timer += agent.Time.DeltaTime;
        if (timer >= duration) FinishEquip();
    }

    /// <summary>
    /// One frame of putting the weapon away; ends after <paramref name="duration"/>. Whether a target is held again
    /// (<paramref name="hasTarget"/>): then the caller draws the weapon again at once.
    /// </summary>
    public bool UnEquip(VantorAI agent, string anim, float animT, float duration, EventHook onUnEquip, bool hasTarget)
    {
        if (!isUnEquipping) onUnEquip.Invoke();
        isUnEquipping = true;
        isUnEquipDone = false;
        agent.animManager?.Play(anim, animT);
        if (hasTarget)
        {
            Reset();
            return true;
        }
        timer += agent.Time.DeltaTime;
        if (timer >= duration) FinishUnEquip();
        return false;
    }

    public void FinishEquip()
    {
        timer = 0f;
        isEquipping = false;
    }

    public void FinishUnEquip()
    {
        timer = 0f;
        isUnEquipping = false;
        isUnEquipDone = true;
    }

    /// <summary>Forgets the drawn weapon, so that the next fight draws it again.</summary>
    public void Reset()
    {
        timer = 0f;
        hasEquipped = false;
        isEquipping = false;
        isUnEquipping = false;
        isUnEquipDone = false;
    }
}
