/*
 * Fires a Weapon on a small range and checks its timing, ammunition, hits and effects. The nested
 * Range builds a shooter, a camera carrying the weapon, and a damageable target straight ahead,
 * and counts the weapon's events through listeners. Tests either hold TriggerHeld and run frames,
 * or call Fire directly, and then read the counters, the ammunition and the Last... properties.
 * Firing and reloading depend on engine time, so time must be stepped between shots.
 */
using System.Numerics;
using Tessar.Platform;
using Tessar.Platform.Tests.Core;

namespace Tessar.Platform.Tests.Services;

public class WeaponTests
{
    /// <summary>A player with a body collider and a camera at eye height looking along +z, a target 10 units ahead.</summary>
    private sealed class Range
    {
        public Range(int magazine = 30, int reserve = 90, float interval = 0.1f)
        {
            Engine = TestEngine.Create();
            var scene = Engine.Scene;
            var player = scene.CreateObject("player", new Vector3(0, 0, 0));
            var body = player.AddComponent<CapsuleCollider>();
            body.Radius = 0.4f;
            body.Height = 1.8f;
            // The capsule reaches from y = 0 to 1.8 and the camera sits at 1.6 on its axis, so
            // each shot starts inside the shooter's own collider and the weapon has to ignore it.
            body.Center = new Vector3(0, 0.9f, 0);
            Camera = scene.CreateObject("camera", player.Transform);
            Camera.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
            var muzzle = scene.CreateObject("muzzle", Camera.Transform);
            muzzle.Transform.LocalPosition = new Vector3(0.2f, -0.2f, 0.5f);
            Flash = scene.CreateObject("flash", muzzle.Transform);
            var tracerObj = scene.CreateObject("tracer");
            Tracer = tracerObj.AddComponent<LineRenderer>();

            var target = scene.CreateObject("zombie", new Vector3(0, 0, 10));
            var box = target.AddComponent<BoxCollider>();
            box.Size = new Vector3(1, 2, 1);
            // Placed at z = 10, the box spans y from 0 to 2 and z from 9.5 to 10.5, so a level ray
            // from eye height 1.6 meets its front face at z = 9.5.
            box.Center = new Vector3(0, 1, 0);
            Target = target.AddComponent<Damageable>();

            // Holds back the weapon's hooks until its fields are set. No test fills
            // AmmoInMagazine, yet they expect a full magazine of the size given here, so the size
            // must be known when the hooks run.
            using (scene.DeferLifecycle())
            {
                Weapon = Camera.AddComponent<Weapon>();
                Weapon.Aim = Camera.Transform;
                Weapon.Muzzle = muzzle.Transform;
                Weapon.Tracer = Tracer;
                Weapon.MuzzleFlash = Flash;
                Weapon.MagazineSize = magazine;
                Weapon.ReserveAmmo = reserve;
                Weapon.FireInterval = interval;
                // Keeps the input devices out, so tests can drive TriggerHeld themselves; the
                // input test turns it back on.
                Weapon.ReadInput = false;
            }
            Weapon.OnFired.AddListener(() => Fired++);
            Weapon.OnDryFire.AddListener(() => DryFires++);
            Weapon.OnReloaded.AddListener(() => Reloads++);
        }

        public Engine Engine { get; }
        public SceneObject Camera { get; }
        public SceneObject Flash { get; }
        public LineRenderer Tracer { get; }
        public Damageable Target { get; }
        public Weapon Weapon { get; }
        public int Fired;
        public int DryFires;
        public int Reloads;

        public void Frames(int n) => Engine.RunFrames(n);
    }

    [Theory]
    [InlineData(0.1f, 60, 10)]
    [InlineData(0.25f, 60, 4)]
    [InlineData(0.05f, 30, 10)]
    public void HeldTrigger_FiresAtTheFireRate(float interval, int frames, int expectedShots)
    {
        // A magazine of 100 keeps a reload from interrupting the count.
        var range = new Range(magazine: 100, interval: interval);

        range.Weapon.TriggerHeld = true;
        range.Frames(frames);

        Assert.Equal(expectedShots, range.Fired);
        Assert.Equal(100 - expectedShots, range.Weapon.AmmoInMagazine);
    }

    [Fact]
    public void SemiAutomatic_FiresOncePerPull()
    {
        var range = new Range();
        range.Weapon.Automatic = false;

        range.Weapon.TriggerHeld = true;
        // Half a second is several fire intervals, so an automatic weapon would have fired
        // repeatedly here.
        range.Frames(30);
        range.Weapon.TriggerHeld = false;
        // The release has to last a frame for the weapon to notice it and accept the next pull.
        range.Frames(1);
        range.Weapon.TriggerHeld = true;
        range.Frames(1);

        Assert.Equal(2, range.Fired);
    }

    [Fact]
    public void Magazine_EmptiesThenReloadsFromTheReserve_NoShotsWhileReloading()
    {
        var range = new Range(magazine: 3, reserve: 5);
        range.Weapon.ReloadTime = 1f;

        range.Weapon.TriggerHeld = true;
        range.Frames(30);
        Assert.Equal(3, range.Fired);
        Assert.True(range.Weapon.IsReloading);
        // The third shot falls at about 0.2 s, so a reload of 1 s cannot end before 1.2 s. At 0.5
        // + 0.6 = 1.1 s it is still running, and at 1.3 s it is over.
        range.Engine.RunFor(0.6f);
        Assert.Equal(3, range.Fired);
        Assert.True(range.Weapon.IsReloading);
        // Released before the reload ends; otherwise the weapon would start emptying the new
        // magazine and the count of 3 below would fail.
        range.Weapon.TriggerHeld = false;
        range.Engine.RunFor(0.2f);

        Assert.False(range.Weapon.IsReloading);
        Assert.Equal(1, range.Reloads);
        Assert.Equal(3, range.Weapon.AmmoInMagazine);
        // Three rounds moved from the reserve of 5 into the empty magazine.
        Assert.Equal(2, range.Weapon.ReserveAmmo);
    }

    [Fact]
    public void Reload_TakesWhatTheReserveHas_AndDryFiresOncePerPullWhenAllIsGone()
    {
        var range = new Range(magazine: 3, reserve: 1);
        range.Weapon.ReloadTime = 0.5f;
        range.Weapon.TriggerHeld = true;
        range.Engine.RunFor(2f);
        // Three rounds from the magazine plus the single one in the reserve. The reload starts by
        // itself and accepts a partial fill.
        Assert.Equal(4, range.Fired);
        Assert.Equal(0, range.Weapon.ReserveAmmo);

        range.Engine.RunFor(1f);
        // The long hold gave one dry fire, however many frames it lasted. Releasing for a frame
        // and pulling again gives the second.
        range.Weapon.TriggerHeld = false;
        range.Frames(1);
        range.Weapon.TriggerHeld = true;
        range.Frames(10);

        Assert.Equal(4, range.Fired);
        Assert.Equal(2, range.DryFires);
        Assert.False(range.Weapon.Reload());
    }

    [Fact]
    public void Reload_RefusedWhenFullOrAlreadyReloading()
    {
        var range = new Range(magazine: 5);
        Assert.False(range.Weapon.Reload());
        // One round is now missing, so the next reload is accepted; with a full magazine it was
        // refused.
        range.Weapon.Fire();

        Assert.True(range.Weapon.Reload());
        Assert.False(range.Weapon.Reload());
        Assert.False(range.Weapon.Fire());
    }

    [Fact]
    public void Input_PrimaryButtonFires_RKeyReloads()
    {
        var range = new Range(magazine: 5, reserve: 10);
        range.Weapon.ReadInput = true;
        range.Weapon.ReloadTime = 0.2f;

        range.Engine.Input.SetMouseButton(0, true);
        range.Frames(1);
        range.Engine.Input.SetMouseButton(0, false);
        range.Engine.Input.Tap(Key.R);
        range.Frames(1);
        Assert.True(range.Weapon.IsReloading);
        range.Engine.RunFor(0.25f);

        Assert.Equal(1, range.Fired);
        Assert.Equal(5, range.Weapon.AmmoInMagazine);
        // Only the one missing round is taken, so the reserve goes from 10 to 9.
        Assert.Equal(9, range.Weapon.ReserveAmmo);
    }

    [Fact]
    public void Shot_HitsTheTarget_NotTheShootersOwnBody_AndDamagesIt()
    {
        var range = new Range();
        range.Weapon.Damage = 30f;
        int hits = 0;
        range.Weapon.OnHit.AddListener(() => hits++);

        Assert.True(range.Weapon.Fire());

        // The hit is reported within Fire itself, as no frame has run since.
        Assert.Equal(1, hits);
        Assert.True(range.Weapon.LastShotHit);
        Assert.Same(range.Target, range.Weapon.LastHitTarget);
        Assert.Equal(70f, range.Target.Health);
        // The end point lies on the near face of the box, 10 - 0.5 = 9.5, and the normal points
        // back at the shooter.
        Assert.Equal(9.5f, range.Weapon.LastShotEnd.Z, 3);
        Assert.Equal(new Vector3(0, 0, -1), range.Weapon.LastHitNormal);
    }

    [Fact]
    public void Shot_PassesTriggerVolumes_UnlessAskedToHitThem()
    {
        var range = new Range();
        // Put at eye height halfway to the target, so the ray has to cross it.
        var zone = range.Engine.Scene.CreateObject("attack zone", new Vector3(0, 1.6f, 5)).AddComponent<BoxCollider>();
        zone.IsTrigger = true;

        range.Weapon.Fire();
        Assert.Same(range.Target, range.Weapon.LastHitTarget);

        // Waits longer than the fire interval of 0.1 s, as the second Fire would otherwise be
        // refused.
        range.Engine.RunFor(0.2f);
        range.Weapon.HitTriggers = true;
        range.Weapon.Fire();
        Assert.Same(zone, range.Weapon.LastHitCollider);
    }

    [Fact]
    public void Miss_EndsAtTheRange_AndDamagesNothing()
    {
        var range = new Range();
        // Turns the aim from +z to +x, away from the target, so a shot with range 50 ends at (50,
        // 1.6, 0).
        range.Camera.Transform.Rotation = MathX.Euler(0, 90, 0);
        range.Weapon.Range = 50f;
        int hits = 0;
        range.Weapon.OnHit.AddListener(() => hits++);

        range.Weapon.Fire();

        Assert.False(range.Weapon.LastShotHit);
        Assert.Equal(0, hits);
        Assert.True(Vector3.Distance(new Vector3(50, 1.6f, 0), range.Weapon.LastShotEnd) < 1e-3f);
        Assert.Equal(100f, range.Target.Health);
    }

    [Fact]
    public void Shot_ShowsTracerAndMuzzleFlash_ThenHidesThem()
    {
        var range = new Range();
        range.Weapon.TracerTime = 0.05f;
        range.Weapon.MuzzleFlashTime = 0.05f;
        // Range switches neither of them off, yet both must be hidden before the first shot.
        Assert.False(range.Tracer.Enabled);
        Assert.False(range.Flash.ActiveSelf);

        range.Weapon.Fire();
        Assert.True(range.Tracer.Enabled);
        Assert.True(range.Flash.ActiveSelf);
        // The camera at height 1.6 plus the muzzle offset gives (0.2, 1.4, 0.5). The tracer is
        // drawn from the muzzle, although the shot is aimed from the camera.
        Assert.Equal(new Vector3(0.2f, 1.4f, 0.5f), range.Tracer.GetPosition(0));
        Assert.Equal(range.Weapon.LastShotEnd, range.Tracer.GetPosition(1));

        // Four frames are about 0.067 s, just past the 0.05 s both effects last.
        range.Frames(4);
        Assert.False(range.Tracer.Enabled);
        Assert.False(range.Flash.ActiveSelf);
    }

    [Fact]
    public void DisabledWeapon_DoesNotFire_AndDropsItsReload()
    {
        var range = new Range(magazine: 2);
        // One of two rounds is left, so the reload is accepted and the later refusal to fire is
        // not due to an empty magazine.
        range.Weapon.Fire();
        range.Weapon.Reload();

        range.Weapon.Enabled = false;

        Assert.False(range.Weapon.IsReloading);
        Assert.False(range.Weapon.Fire());
        Assert.Equal(1, range.Fired);
    }
}
