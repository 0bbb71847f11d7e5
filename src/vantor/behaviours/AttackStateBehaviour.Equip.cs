namespace VantorAISpace;

// The equip sub-state: drawing the weapon on entering the attack state and putting it away before returning to alert.
// While either runs, the per-frame decision does nothing else.
public partial class AttackStateBehaviour
{
    /// <summary>The weapon's equip sub-state, shared in kind with the cover shooter's.</summary>
    private readonly WeaponDraw weapon = new();

    private bool hasEquipped => weapon.hasEquipped;
    private bool isEquipping => weapon.isEquipping;
    private bool isUnEquipping => weapon.isUnEquipping;
    private bool isUnEquipDone => weapon.isUnEquipDone;

    /// <summary>One frame of drawing the weapon, turning towards the target; ends after <see cref="equipDuration"/>.</summary>
    public virtual void EquipWeapon()
    {
        if (vantor is not { } agent) return;
        weapon.Equip(agent, equipAnim, equipAnimT, turnSpeed, equipDuration, onEquipEvent);
    }

    /// <summary>
    /// One frame of putting the weapon away; ends after <see cref="unEquipDuration"/>. A target seen again meanwhile
    /// draws it again at once.
    /// </summary>
    public virtual void UnEquipWeapon()
    {
        if (!equipWeapon || isUnEquipDone) return;
        if (vantor is not { } agent) return;
        if (weapon.UnEquip(agent, unEquipAnim, equipAnimT, unEquipDuration, onUnEquipEvent, HeldTarget() != null)) EquipWeapon();
    }

    private void ResetEquip() => weapon.Reset();
}
