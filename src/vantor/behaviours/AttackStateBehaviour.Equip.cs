namespace VantorAISpace;

// The equip sub-state: drawing the weapon on entering the attack state and putting it away before returning to alert.
// While either runs, the per-frame decision does nothing else.
public partial class AttackStateBehaviour
{
    /// <summary>One frame of drawing the weapon, turning towards the target; ends after <see cref="equipDuration"/>.</summary>
    public virtual void EquipWeapon()
    {
        if (vantor is not { } agent) return;
        if (!isEquipping) onEquipEvent.Invoke();
        hasEquipped = true;
        isEquipping = true;
        agent.animManager?.Play(equipAnim, equipAnimT);
        agent.RotateTo(agent.enemyColPoint, turnSpeed);
        EquipTimer();
    }

    /// <summary>
    /// One frame of putting the weapon away; ends after <see cref="unEquipDuration"/>. A target seen again meanwhile
    /// draws it again at once.
    /// </summary>
    public virtual void UnEquipWeapon()
    {
        if (!equipWeapon || isUnEquipDone) return;
        if (vantor is not { } agent) return;
        if (!isUnEquipping) onUnEquipEvent.Invoke();
        isUnEquipping = true;
        isUnEquipDone = false;
        agent.animManager?.Play(unEquipAnim, equipAnimT);

        if (HeldTarget() != null)
        {
            ResetEquip();
            EquipWeapon();
            return;
        }
        UnEquipTimer();
    }

    private void EquipTimer()
    {
        equipTimer += Time.DeltaTime;
        if (equipTimer >= equipDuration) FinishEquip();
    }

    private void FinishEquip()
    {
        equipTimer = 0f;
        isEquipping = false;
    }

    private void UnEquipTimer()
    {
        equipTimer += Time.DeltaTime;
        if (equipTimer >= unEquipDuration) FinishUnEquip();
    }

    private void FinishUnEquip()
    {
        equipTimer = 0f;
        isUnEquipping = false;
        isUnEquipDone = true;
    }

    private void ResetEquip()
    {
        equipTimer = 0f;
        hasEquipped = false;
        isEquipping = false;
        isUnEquipping = false;
        isUnEquipDone = false;
    }
}
