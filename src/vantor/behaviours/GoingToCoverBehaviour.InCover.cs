using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// Every frame at the cover spot: crouch or stand by the obstacle's height, lower the eye to its top, turn the back to
// it, and after a short settling time check whether the target sees the agent (the cover is blown).
public partial class GoingToCoverBehaviour
{
    /// <summary>The target's sight of the agent is not checked during its first moments in a cover.</summary>
    public const float SettleTime = 0.55f;

    /// <summary>One frame in cover.</summary>
    public virtual void TakeCover()
    {
        VantorAI agent = vantor!;
        agent.animManager?.Play(coverProps.coverHeight >= highCoverHeight ? highCoverAnim : lowCoverAnim, coverAnimT);
        LowerVisionPosition(agent);
        if (rotateToCoverNormal) RotateToCoverNormal(agent);
        // A blown cover has sent the agent out or on to another cover.
        if (CheckCoverBlown(agent)) return;
        if (onlyAttackAfterCover) coverShooterBehaviour?.TimeUntilAttack();
        agent.tookCover = true;
    }

    /// <summary>Brings the eye down to just below the obstacle's top; half the standing eye height when the obstacle is very low.</summary>
    private void LowerVisionPosition(VantorAI agent)
    {
        float height = coverProps.coverHeight;
        if (!(height - 0.2f < agent.vision.visionPosition.Y)) return;
        Vector3 eye = agent.defaultVisionPos;
        float h = height - 0.4f;
        if (h <= 0f) h = eye.Y / 2f;
        agent.vision.visionPosition = new Vector3(eye.X, h, eye.Z);
    }

    /// <summary>
    /// Turns the agent, at most <see cref="rotateToCoverSpeed"/> degrees a second, to face along the obstacle's surface
    /// normal where a ray towards the obstacle meets it: back to the wall. A ray that meets something else first
    /// leaves the rotation as it is.
    /// </summary>
    private void RotateToCoverNormal(VantorAI agent)
    {
        Transform? cover = coverProps.cover;
        if (cover == null) return;
        Vector3 from = Transform.Position;
        Vector3 direction = MathX.Normalized(cover.Position - from);
        if (direction == Vector3.Zero) return;

        Vector3 normal = Vector3.Zero;
        if (Scene.Physics.Raycast(from, direction, out RayHit hit, float.PositiveInfinity, coverLayers)
            && hit.Transform is { } t && (t == cover || t.IsChildOf(cover) || cover.IsChildOf(t)))
        {
            normal = hit.Normal;
            normal.Y = 0f;
        }
        if (normal.LengthSquared() < 1e-10f) return;
        Quaternion facing = MathX.LookRotation(Vector3.Normalize(normal), Vector3.UnitY);
        Transform.Rotation = MathX.RotateTowards(Transform.Rotation, facing, rotateToCoverSpeed * Time.DeltaTime);
    }

    /// <summary>After <see cref="SettleTime"/> in cover: a target that sees the eye blows the cover, handled as the cover shooter's decision says.</summary>
    private bool CheckCoverBlown(VantorAI agent)
    {
        if (takingCoverElapsed <= SettleTime)
        {
            takingCoverElapsed += Time.DeltaTime;
            return false;
        }
        SceneObject? target = agent.enemyToAttack;
        if (target == null) return false;

        Vector3 eye = agent.EyePoint;
        Vector3 toTarget = agent.enemyColPoint - eye;
        if (!agent.CheckTargetVisibleWithRay(target.Transform, eye, toTarget, toTarget.Length() + 5f, LayerMask.Everything))
        {
            isCoverBlown = false;
            return false;
        }

        RemoveCoverOccupation();
        isCoverBlown = true;
        switch (coverShooterBehaviour?.coverBlownDecision ?? CoverShooterBehaviour.CoverBlownDecision.AlwaysAttack)
        {
            case CoverShooterBehaviour.CoverBlownDecision.TakeCover:
                FindCover(lastCover);
                break;
            case CoverShooterBehaviour.CoverBlownDecision.Randomize:
                if (Random.Range(0, 2) == 0) FindCover(lastCover);
                else agent.Attack();
                break;
            default:
                agent.Attack();
                break;
        }
        return true;
    }

    // Read by tests and the debug overlay.
    internal float TakingCoverElapsed => takingCoverElapsed;
}
