namespace VantorAISpace;

// What the attack behaviour borrows from the agent's alert behaviour: the walk of a search is the alert walk.
public partial class AttackStateBehaviour
{
    /// <summary>Looks up the alert behaviour on the own object (once, at set-up).</summary>
    partial void FindAlertBehaviour();

    /// <summary>The alert behaviour's walk, when the object has one.</summary>
    partial void ReadAlertMovement(ref float speed, ref float turn, ref string? anim);

    /// <summary>Speeds and animation of the search walk: the alert behaviour's, else this behaviour's own chase.</summary>
    private void AlertMovement(out float speed, out float turn, out string? anim)
    {
        speed = moveSpeed;
        turn = turnSpeed;
        anim = moveAnim;
        ReadAlertMovement(ref speed, ref turn, ref anim);
    }
}
