/*
 * Plays the firefight demo with the player's controller switched off, so the player stays where a
 * test puts it. The tests watch the squad through the session's list: taking cover, being flanked,
 * firing, searching for a lost player, and winning or losing the round. Much of this lasts only a
 * few frames, so RunFor calls back after each step and the tests collect what they see in sets and
 * flags, judging it at the end.
 */
using System.Numerics;
using Tessar.Demos.Firefight;
using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Tests.Firefight;

public class FirefightSceneTests
{
    private const float Dt = 1f / 60f;
    private readonly Engine engine = DemoEngine.Load(FirefightScene.Name, 5);
    private readonly SceneObject player;

    public FirefightSceneTests()
    {
        player = engine.Scene.FindWithTag("Player")!;
        // The player stands where the test puts it.
        player.GetComponent<FirstPersonController>()!.Enabled = false;
    }

    /// <summary>
    /// Looked up on each use, so a check made after a restart reads the session the scene holds
    /// then.
    /// </summary>
    private FirefightSession Session => engine.Scene.Find("Firefight")!.GetComponent<FirefightSession>()!;

    /// <summary>
    /// Steps frame by frame and lets the callback look after each one. The cast drops any fraction,
    /// so a run can end up to one frame short.
    /// </summary>
    private void RunFor(float seconds, Action? everyFrame = null)
    {
        for (int i = 0; i < (int)(seconds / Dt); i++)
        {
            engine.Step(Dt);
            everyFrame?.Invoke();
        }
    }

    [Fact]
    public void PlayerInTheOpen_TheSquadTakesCover_CrouchingAndStanding_AndShootsThroughItsHealth()
    {
        // Sets of names, because a soldier is seen in the same pose for many frames but must count
        // once.
        var crouched = new HashSet<string>();
        var stood = new HashSet<string>();
        RunFor(15f, () =>
        {
            foreach (VantorAI a in Session.squad)
            {
                if (!a.tookCover) continue;
                var cover = a.GetComponent<GoingToCoverBehaviour>()!;
                // Cover lower than the soldier's own threshold calls for crouching, anything else
                // for standing, so the pose is checked against the wall it chose.
                bool low = cover.coverProps.coverHeight < cover.highCoverHeight;
                string? anim = a.animManager?.currentState;
                if (low && anim == CharacterClipNames.Crouch) crouched.Add(a.Name);
                if (!low && anim == CharacterClipNames.AlertIdle) stood.Add(a.Name);
            }
        });

        Assert.True(crouched.Count >= 2, "crouched: " + string.Join(", ", crouched));
        Assert.NotEmpty(stood);
        int shots = 0, hits = 0;
        foreach (VantorAI a in Session.squad)
        {
            shots += a.GetComponent<RifleFire>()!.Shots;
            hits += a.GetComponent<RifleFire>()!.Hits;
        }
        // Some shots must miss and some must hit, so neither a perfect squad nor a harmless one
        // passes.
        Assert.True(shots > hits && hits > 0, $"shots {shots}, hits {hits}");
        // Ties the rifles' count to the player's damage at 5 a hit: 4 hits must give 20.
        Assert.Equal(hits * 5f, player.GetComponent<PlayerHealth>()!.DamageTaken, 3);
    }

    [Fact]
    public void FlankingASoldierInCover_BlowsItsCover_AndItMoves()
    {
        // The first soldier to stay in one cover for a second.
        VantorAI? hidden = null;
        // Counts consecutive frames in cover. Leaving cover sets the count back to zero, so only
        // an unbroken stay passes 60.
        var inCoverFor = new Dictionary<VantorAI, int>();
        for (int frame = 0; frame < 12 * 60 && hidden == null; frame++)
        {
            engine.Step(Dt);
            foreach (VantorAI a in Session.squad)
            {
                inCoverFor[a] = a.tookCover ? inCoverFor.GetValueOrDefault(a) + 1 : 0;
                if (hidden == null && inCoverFor[a] > 60) hidden = a;
            }
        }
        Assert.NotNull(hidden);
        var cover = hidden!.GetComponent<GoingToCoverBehaviour>()!;
        // Kept for the check below, since coverProps points to another wall once the soldier has
        // moved.
        Transform wall = cover.coverProps.cover!;
        Vector3 before = hidden.Transform.Position;

        // Round the wall, on the soldier's side of it: nothing between the two.
        Vector3 side = hidden.Transform.Position - wall.Position;
        // Flattened before normalising, so the player ends up exactly 5 units away and level with
        // the soldier.
        side.Y = 0f;
        player.Transform.Position = hidden.Transform.Position + Vector3.Normalize(side) * 5f;
        // The flag is gathered over all frames, so a cover that is blown only briefly still
        // counts.
        bool blown = false;
        RunFor(3f, () => blown |= cover.isCoverBlown);

        Assert.True(blown);
        Assert.NotSame(wall, cover.coverProps.cover);
        Assert.True(Vector3.Distance(before, hidden.Transform.Position) > 1f);
    }

    [Fact]
    public void EachShot_ShowsItsLineFromTheGunTowardsTheHit_ForAFifthOfASecond_WithTheMuzzleFlash()
    {
        VantorAIDemo.Shoot? fired = null;
        foreach (VantorAI a in Session.squad)
        {
            var line = a.GetComponent<VantorAIDemo.Shoot>()!;
            // Whichever soldier fires first is kept; later shots leave the variable alone because
            // of the ??=.
            a.GetComponent<CoverShooterBehaviour>()!.shootEvent.AddListener(() => fired ??= line);
        }
        // Ends on the very frame of the first shot, while its line and flash are still showing.
        for (int i = 0; i < 15 * 60 && fired == null; i++) engine.Step(Dt);
        Assert.NotNull(fired);

        LineRenderer lr = fired!.GetComponent<LineRenderer>()!;
        CoverShooterBehaviour shooter = fired.GetComponent<CoverShooterBehaviour>()!;
        // The line is expected to start 0.2 above the gun's own position.
        Vector3 from = fired.gun!.Position + new Vector3(0f, 0.2f, 0f);
        Assert.True(lr.Enabled);
        // Where the gun was when it fired; the pose has moved on a little since.
        Assert.True(Vector3.Distance(from, lr.GetPosition(0)) < 0.2f);
        // From here on the line's real start is used, so the gun's small movement does not spoil
        // the length check.
        from = lr.GetPosition(0);
        // Short of the hit by the set distance, on the way to it.
        Vector3 toHit = shooter.hitPoint - from;
        Vector3 end = lr.GetPosition(1) - from;
        Assert.Equal(toHit.Length() - fired.stopShortOf, end.Length(), 2);
        // Both vectors have length one, so the product is the cosine of the angle between them;
        // 0.999 allows about 2.6 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(toHit), Vector3.Normalize(end)) > 0.999f);
        Assert.True(fired.gun.Find("Muzzle flash")!.SceneObject.ActiveSelf);

        RunFor(VantorAIDemo.Shoot.LineTime + 0.05f);
        // The next shot of a burst comes later than that.
        Assert.False(lr.Enabled);
        Assert.False(fired.gun.Find("Muzzle flash")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ThePlayerSlippingAway_IsChasedAndSearchedFor_ThenTheSquadGoesBackToPatrolling()
    {
        RunFor(6f);
        // FindAll returns a new list, so these soldiers stay in it after they lose their target.
        List<VantorAI> engaged = Session.squad.FindAll(a => a.enemyToAttack == player);
        Assert.NotEmpty(engaged);
        // Taken before the player is moved, as the search is expected around this place and not
        // around the new one.
        Vector3 seenAt = player.Transform.Position;

        // Out of their sight, far round the corner of the yard.
        player.Transform.Position = new Vector3(-21f, 0f, -21f);
        // Chasing to where it was seen and walking round there without a target is the search.
        var searched = new HashSet<VantorAI>();
        // A searching soldier is recognised by four signs at once: no target, still in attack,
        // walking, and within 10 of the last sighting.
        RunFor(45f, () =>
        {
            foreach (VantorAI a in engaged)
                if (a.enemyToAttack == null && a.state == VantorAI.State.attack && a.animManager?.currentState == CharacterClipNames.Walk
                    && Vector3.Distance(a.Transform.Position, seenAt) < 10f) searched.Add(a);
        });

        Assert.NotEmpty(searched);
        Assert.Contains(engaged, a => a.state == VantorAI.State.alert);
        Assert.DoesNotContain(Session.squad, a => a.enemyToAttack == player);
    }

    [Fact]
    public void ClearingTheSquad_WinsTheRound()
    {
        RunFor(2f);
        // Each soldier takes the squad's full health in one blow, so the round can only be decided
        // by their deaths.
        foreach (VantorAI a in Session.squad) a.GetComponent<Damageable>()!.TakeDamage(Squad.Health);
        RunFor(0.5f);

        Assert.True(Session.IsOver);
        Assert.True(Session.Won);
        Assert.Contains("CLEARED", Session.resultText!.Text);
        Assert.False(player.GetComponentInChildren<Weapon>()!.Enabled);
    }

    [Fact]
    public void DyingLosesTheRound_AndTheSquadLetsTheFallenPlayerBe()
    {
        RunFor(6f);
        // Makes sure someone was targeting the player first; otherwise the later check that nobody
        // does would prove nothing.
        Assert.Contains(Session.squad, a => a.enemyToAttack == player);
        player.GetComponent<PlayerHealth>()!.AddDamage(1000f);
        RunFor(3f);

        Assert.True(Session.IsOver);
        Assert.False(Session.Won);
        Assert.DoesNotContain(Session.squad, a => a.enemyToAttack == player);

        // Enter after the end starts play again, which shows as a session that is no longer over.
        engine.Input.Tap(Key.Enter);
        engine.Step(Dt);
        Assert.False(Session.IsOver);
    }
}
