namespace VantorAISpace;

// The equip sub-state, shared in kind with the attack behaviour's.
public partial class CoverShooterBehaviour
{
    /// <summary>One frame of drawing the weapon; also run from cover until it is drawn.</summary>
    public virtual void EquipWeapon()
    {
        if (vantor is not { } agent) return;
        weapon.Equip(agent, equipAnim, equipAnimT, turnSpeed, equipDuration, onEquipEvent);
    }

    /// <summary>One frame of putting the weapon away; a target seen again draws it again at once.</summary>
    public virtual void UnEquipWeapon()
    {
        if (!equipWeapon || weapon.isUnEquipDone || vantor is not { } agent) return;
        if (weapon.UnEquip(agent, unEquipAnim, equipAnimT, unEquipDuration, onUnEquipEvent, HeldTarget() != null)) EquipWeapon();
    }

    public void ResetEquip() => weapon.Reset();

    public void FinishEquip() => weapon.FinishEquip();

    public void FinishUnEquip() => weapon.FinishUnEquip();
}
