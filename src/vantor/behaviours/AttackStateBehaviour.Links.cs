namespace VantorAISpace;

// What the attack behaviour borrows from the agent's alert behaviour: the walk of a search is the alert walk.
public partial class AttackStateBehaviour
{
    /// <summary>The alert behaviour on the own object, found at set-up; its speeds and walk are used while searching.</summary>
    private AlertStateBehaviour? alertStateBehaviour;

    private void FindAlertBehaviour() => alertStateBehaviour = GetComponent<AlertStateBehaviour>();

    /// <summary>Speeds and animation of the search walk: the alert behaviour's, else this behaviour's own chase.</summary>
    private void AlertMovement(out float speed, out float turn, out string? anim)
    {
        AlertStateBehaviour? alert = alertStateBehaviour;
        if (alert != null && !alert.IsDestroyed)
        {
            speed = alert.moveSpeed;
            turn = alert.turnSpeed;
            anim = alert.moveAnim;
            return;
        }
        speed = moveSpeed;
        turn = turnSpeed;
        anim = moveAnim;
    }
}
