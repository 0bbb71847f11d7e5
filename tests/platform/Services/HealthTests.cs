/*
 * Covers two kinds of health: PlayerHealth, which is damaged, healed and revived by calls, and
 * Damageable, which also records its last hit and can revive itself after a delay. The helpers
 * build one on a fresh engine and write its events to a list, so the tests check which events ran
 * and in what order. The two differ on a killing hit: the player reports damage and then death,
 * the Damageable death alone.
 */
using System.Numerics;
using Tessar.Platform;
using Tessar.Platform.Tests.Core;

namespace Tessar.Platform.Tests.Services;

public class HealthTests
{
    private static (Engine engine, PlayerHealth health, List<string> events) CreatePlayer(float max = 100f)
    {
        var engine = TestEngine.Create();
        var obj = engine.Scene.CreateObject("player");
        obj.Tag = "Player";
        var health = obj.AddComponent<PlayerHealth>();
        // Set once the component exists, and the health must follow while it is unhurt: with a
        // maximum of 3, two hits of 1 leave 1.
        health.MaxHealth = max;
        var events = new List<string>();
        health.OnDamaged.AddListener(() => events.Add("damaged"));
        health.OnDeath.AddListener(() => events.Add("death"));
        health.OnRevived.AddListener(() => events.Add("revived"));
        return (engine, health, events);
    }

    /// <summary>
    /// NaN needs care because it fails each ordered comparison, so a plain test for zero or less
    /// lets it through and the health would turn into NaN.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void PlayerAddDamage_NotAPositiveNumber_ChangesNothing(float amount)
    {
        var (_, health, events) = CreatePlayer();

        health.AddDamage(amount);

        Assert.Equal(100f, health.Health);
        Assert.Empty(events);
    }

    [Fact]
    public void PlayerAddDamage_CountsDown_DiesOnceAtZero_AndRevives()
    {
        var (_, health, events) = CreatePlayer(max: 3f);

        health.AddDamage(1f);
        health.AddDamage(1f);
        Assert.Equal(1f, health.Health);
        // Just 1 point is left, so 1 of the 5 counts: DamageTaken ends at 1 + 1 + 1 = 3. The hit
        // after it finds the player dead and does nothing.
        health.AddDamage(5f);
        health.AddDamage(1f);

        Assert.True(health.IsDead);
        Assert.Equal(0f, health.Health);
        Assert.Equal(3f, health.DamageTaken);
        Assert.Equal(new[] { "damaged", "damaged", "damaged", "death" }, events);

        health.Revive();
        Assert.False(health.IsDead);
        Assert.Equal(3f, health.Health);
        Assert.Equal("revived", events[^1]);
    }

    [Fact]
    public void PlayerHealth_Destroyed_TakesNoDamageAndDoesNotRevive()
    {
        var (_, health, events) = CreatePlayer();
        health.AddDamage(40f);
        // From here the health must stay at 100 - 40 = 60, and no further event may run.
        health.Destroy();

        health.AddDamage(10f);
        health.Heal(10f);
        health.Revive();

        Assert.Equal(60f, health.Health);
        Assert.Equal(new[] { "damaged" }, events);
    }

    [Fact]
    public void PlayerHeal_StopsAtTheMaximum_AndNotWhenDead()
    {
        var (_, health, _) = CreatePlayer();
        health.AddDamage(30f);

        // 70 + 50 would be 120, so it is cut to the maximum of 100.
        health.Heal(50f);
        Assert.Equal(100f, health.Health);

        health.AddDamage(200f);
        // Healing does not raise the dead; that takes Revive.
        health.Heal(10f);
        Assert.Equal(0f, health.Health);
    }

    private static (Engine engine, Damageable target, List<string> events) CreateTarget(float max, float reviveDelay)
    {
        var engine = TestEngine.Create();
        var target = engine.Scene.CreateObject("zombie").AddComponent<Damageable>();
        target.MaxHealth = max;
        target.ReviveDelay = reviveDelay;
        var events = new List<string>();
        target.OnDamaged.AddListener(() => events.Add("damaged"));
        target.OnDeath.AddListener(() => events.Add("death"));
        target.OnRevived.AddListener(() => events.Add("revived"));
        return (engine, target, events);
    }

    [Fact]
    public void Damageable_KillingHit_RunsDeathOnly_AndIgnoresFurtherDamage()
    {
        var (_, target, events) = CreateTarget(max: 50f, reviveDelay: 0f);

        target.TakeDamage(20f, new Vector3(1, 1, 0), new Vector3(0, 0, 4));
        // After the first hit 30 points are left, so this one kills and is recorded as 30, not 40.
        // The third hit must change neither that record nor the count of deaths.
        target.TakeDamage(40f);
        target.TakeDamage(40f);

        Assert.Equal(new[] { "damaged", "death" }, events);
        Assert.Equal(30f, target.LastDamage);
        Assert.Equal(1, target.Deaths);
        Assert.True(target.IsDead);
    }

    [Fact]
    public void Damageable_RecordsWhereAndFromWhereItWasHit()
    {
        var (_, target, _) = CreateTarget(max: 50f, reviveDelay: 0f);

        target.TakeDamage(5f, new Vector3(1, 1, 0), new Vector3(0, 0, 4));

        Assert.Equal(new Vector3(1, 1, 0), target.LastHitPoint);
        // The direction passed in had length 4 and is stored with length one.
        Assert.Equal(Vector3.UnitZ, target.LastHitDirection);
    }

    [Fact]
    public void Damageable_WithReviveDelay_ComesBackAtFullHealthAfterThePause()
    {
        var (engine, target, events) = CreateTarget(max: 10f, reviveDelay: 2f);

        target.TakeDamage(10f);
        // Stops just short of the 2 s delay; the next 0.2 s carries the total past it.
        engine.RunFor(1.9f);
        Assert.True(target.IsDead);
        engine.RunFor(0.2f);

        Assert.False(target.IsDead);
        Assert.Equal(10f, target.Health);
        Assert.Equal(new[] { "death", "revived" }, events);
    }

    [Fact]
    public void Damageable_RevivedByHandBeforeThePause_IsNotRevivedAgain()
    {
        var (engine, target, events) = CreateTarget(max: 10f, reviveDelay: 1f);

        target.TakeDamage(10f);
        target.Revive();
        // Runs past the 1 s delay, when a revival still pending from the death would have added a
        // second "revived".
        engine.RunFor(2f);

        Assert.Equal(new[] { "death", "revived" }, events);
    }
}
