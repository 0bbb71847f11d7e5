using Tessar.Platform;

namespace VantorAISpace;

// Being hit: the entry other code calls, the record the hit behaviour reads, and the cooldown that limits how many
// hits in a row the agent reacts to.
public partial class VantorAI
{
    private const string HitRefusal = "Hit() can't be called when the AI is in death state or Vantor AI is disabled.";
    private const string CompanionHitNote = "Hit() called on companion. It has been negated. This is just a warning.";

    /// <summary>
    /// Tells the agent it was hit by <paramref name="enemy"/> (may be none): it enters the hit state, where its hit
    /// behaviour reacts; with <paramref name="callOthers"/> nearby agents are called to the attacker. Ignored on a dead
    /// or disabled agent, and beyond <see cref="maxHitCount"/> hits while the hit cooldown runs. A hit during an
    /// off-mesh crossing takes effect when the crossing is done.
    /// </summary>
    public virtual void Hit(SceneObject? enemy, bool callOthers)
    {
        if (state == State.death || !Enabled)
        {
            PrintWarning(warnAnomaly, HitRefusal);
            return;
        }

        if (useHitCooldown)
        {
            if (hitCount >= maxHitCount) return;
            timeOfLastHit = 0f;
            hitCount++;
        }

        TurnToHitState("hit", enemy, callOthers);
    }

    /// <summary>Records a hit ("hit") or a knock-out ("knockout") and enters the hit state.</summary>
    private void TurnToHitState(string typeOfHit, SceneObject? enemy, bool callOthers)
    {
        if (IsCompanion(enemy))
        {
            Log.Message(CompanionHitNote);
            enemy = null;
        }

        hitProps.hitEnemy = enemy;
        hitProps.callOthers = callOthers;

        bool knockOut = typeOfHit == "knockout";
        if (knockOut)
        {
            hitProps.hitRegister = false;
            hitProps.knockOutRegister++;
        }
        else
        {
            hitProps.hitRegister = true;
        }

        if (state == State.goingToCover && tookCover) hitProps.hitWhileInCover = true;

        // A knock-out opens the hit behaviour at once even in mid-jump; a hit on a link waits for its end.
        SetState(State.hit, knockOut && OnOffMeshLink());
    }

    /// <summary>Clears the hit count <see cref="hitCooldown"/> seconds after the last accepted hit.</summary>
    private void ManageHitsCooldown()
    {
        if (!useHitCooldown) return;
        timeOfLastHit += Time.DeltaTime;
        if (timeOfLastHit < hitCooldown) return;
        hitCount = 0;
        timeOfLastHit = 0f;
    }

    partial void RunHitCooldown() => ManageHitsCooldown();
}
