using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// Editor drawing of the vision configuration; never called during play.
public partial class Vision
{
    /// <summary>Editor aid: the cones of the three states and the sight levels, each behind its show flag.</summary>
    public void ShowVisionSpheres(Transform visionTransform, Transform charTransform)
    {
        if (visionTransform == null || charTransform == null) return;
        if (showNormalVision)
            DrawVisionCone(visionTransform, charTransform, visionDuringNormalState.coneAngle, visionDuringNormalState.sightRange, Color.White, false);
        if (showAlertVision)
            DrawVisionCone(visionTransform, charTransform, visionDuringAlertState.coneAngle, visionDuringAlertState.sightRange, Color.White, false);
        if (showAttackVision)
            DrawVisionCone(visionTransform, charTransform, visionDuringAttackState.coneAngle, visionDuringAttackState.sightRange, Color.Red, false);
        DrawSightLevels(charTransform);
    }

    /// <summary>
    /// Editor aid: a cone as two rays of <paramref name="rayRange"/> from the eye, ± half <paramref name="angle"/>
    /// about the vision transform's up axis, joined at their ends; a full circle as a wire sphere in
    /// <paramref name="color"/>. With <paramref name="ignore"/> a full circle is drawn as rays too.
    /// </summary>
    public void DrawVisionCone(Transform visionTransform, Transform charTransform, float angle, float rayRange, Color color, bool ignore)
    {
        if (visionTransform == null || charTransform == null) return;
        Gizmos gizmos = charTransform.SceneObject.Engine.Gizmos;
        Vector3 eye = charTransform.Position + visionPosition;
        if (angle >= 360f && !ignore)
        {
            gizmos.Color = color;
            gizmos.DrawWireSphere(eye, rayRange);
            return;
        }
        Vector3 up = visionTransform.Up;
        Vector3 forward = visionTransform.Forward;
        Vector3 leftEnd = eye + Vector3.Transform(forward, MathX.AngleAxis(-angle * 0.5f, up)) * rayRange;
        Vector3 rightEnd = eye + Vector3.Transform(forward, MathX.AngleAxis(angle * 0.5f, up)) * rayRange;
        gizmos.Color = Color.White;
        gizmos.DrawLine(eye, leftEnd);
        gizmos.DrawLine(eye, rightEnd);
        gizmos.Color = color;
        gizmos.DrawLine(leftEnd, rightEnd);
    }

    private void DrawSightLevels(Transform charTransform)
    {
        Gizmos gizmos = charTransform.SceneObject.Engine.Gizmos;
        Vector3 ahead = charTransform.Position + charTransform.Forward;
        var plate = new Vector3(0.5f, 0.05f, 0.5f);
        if (showMaxSightLevel && maxSightLevel > 0f)
        {
            gizmos.Color = Color.Green;
            gizmos.DrawWireCube(ahead + new Vector3(0f, maxSightLevel, 0f), plate);
        }
        if (showMinSightLevel)
        {
            gizmos.Color = Color.Red;
            gizmos.DrawWireCube(ahead + new Vector3(0f, minSightLevel, 0f), plate);
        }
    }
}
