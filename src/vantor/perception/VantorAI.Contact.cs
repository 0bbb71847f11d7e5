using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// The enemy-contact check: a small sphere around the eye catches hostiles that touch the agent from outside
// its cone, on every fifth call, while it holds no target.
public partial class VantorAI
{
    /// <summary>Called every frame by the agent's update after the vision scan.</summary>
    public void SurroundingsCheck()
    {
        if (vision == null || !checkEnemyContact || friendly || enemyToAttack != null || state == State.hit || state == State.death) return;

        SceneObject? hostile = CheckSurroundingForTarget();
        if (hostile == null) return;
        if (IsOrHoldsCompanion(hostile)) return;
        if (IsWithinAgent(hostile.Transform)) return;

        if (ignoreUnreachableEnemy && !IsPathReachable(hostile.Transform.Position, false))
        {
            if (ignoredEnemy != null && !ignoredEnemy.IsDestroyed && IsWithin(ignoredEnemy.Transform, hostile.Transform)) return;
            ignoredEnemy = null;
            Collider? first = hostile.GetComponent<Collider>();
            if (first != null) IgnoreEnemy(first);
            return;
        }

        if (state == State.normal)
        {
            SetEnemy(hostile, false, false);
            Surprised();
            if (vision.useVisionMeter) visionMeter = 1f;
        }
        else if (state == State.distracted && previousState == State.normal)
        {
            Surprised();
        }
        else
        {
            SetEnemy(hostile, true, false);
        }
    }

    /// <summary>The first hostile touching the contact sphere that a sight ray confirms; none between checks.</summary>
    public SceneObject? CheckSurroundingForTarget()
    {
        if (state == State.attack || state == State.goingToCover || state == State.surprised) return null;

        checkSurroundingElapsed++;
        if (checkSurroundingElapsed < 5) return null;
        checkSurroundingElapsed = 0;

        Array.Clear(skinHitArr);
        int found = Scene.Physics.OverlapSphereNonAlloc(EyePoint, enemyContactRadius, skinHitArr, vision.hostileAndAlertLayers);
        int rayMask = vision.layersToDetect | vision.hostileAndAlertLayers;
        for (int i = 0; i < found; i++)
        {
            Collider? coll = skinHitArr[i];
            if (coll == null || coll.IsDestroyed) continue;
            SceneObject obj = coll.SceneObject;
            if (IsWithinAgent(obj.Transform) || !IsHostileTag(obj.Tag)) continue;
            enemyPosOnSurprised = obj.Transform.Position;
            if (RayCastObjectColliders(obj, rayMask, 1)) return obj;
        }
        return null;
    }

    /// <summary>Editor aid: the contact sphere as a grey wire sphere at the eye point.</summary>
    public void ShowEnemyContactRadius()
    {
        if (!showEnemyContactRadius || !checkEnemyContact) return;
        Gizmos.Color = new Color(0.5f, 0.5f, 0.5f);
        Gizmos.DrawWireSphere(EyePoint, enemyContactRadius);
    }
}
