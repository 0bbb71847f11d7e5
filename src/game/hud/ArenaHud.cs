using System.Globalization;
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Hud;

/// <summary>
/// The shooter's HUD: health bar, ammo and crosshair. Texts change only when their value does, and each number's text
/// is made once, so neither a steady frame nor healing and shooting allocate. The score and high-score texts belong
/// to <see cref="TessarUIManager"/>.
/// </summary>
public sealed class ArenaHud : Component
{
    public PlayerHealth? health;
    public Weapon? gun;
    public UIText? healthText;
    public UIPanel? healthBar;
    public UIText? ammoText;
    public UIText? reserveText;
    public UIText? crosshair;

    /// <summary>Full width of the health bar in pixels.</summary>
    public float healthBarWidth = 220f;

    // Made once, up front: the first time each value shows in play costs nothing either.
    private static readonly NumberLabels healthLabels = new("HEALTH ", "", 1001, upFront: 101);
    private static readonly NumberLabels ammoLabels = new("", "", 100, upFront: 100);
    private static readonly NumberLabels reserveLabels = new("/ ", "", 1000, upFront: 1000);
    private int shownHealth = int.MinValue;
    private int shownAmmo = int.MinValue;
    private int shownReserve = int.MinValue;
    private bool shownReloading;

    protected override void OnAfterFrame()
    {
        bool aiming = health == null || !health.IsDead;
        if (crosshair != null && crosshair.Enabled != aiming) crosshair.Enabled = aiming;
        if (health != null && !health.IsDestroyed)
        {
            int h = (int)MathF.Ceiling(health.Health);
            if (h != shownHealth)
            {
                shownHealth = h;
                if (healthText != null) healthText.Text = healthLabels.Get(h);
                if (healthBar != null)
                {
                    float fraction = MathX.Clamp01(health.Fraction);
                    healthBar.Size = new Vector2(healthBarWidth * fraction, healthBar.Size.Y);
                    healthBar.Color = Color.Lerp(Color.FromBytes(200, 40, 30, 230), Color.FromBytes(70, 190, 80, 230), fraction);
                }
            }
        }
        if (gun != null && !gun.IsDestroyed && ammoText != null)
        {
            int ammo = gun.AmmoInMagazine;
            if (ammo != shownAmmo || gun.IsReloading != shownReloading)
            {
                shownAmmo = ammo;
                shownReloading = gun.IsReloading;
                // The reload itself shows on the gun, which dips and comes back.
                ammoText.Text = ammoLabels.Get(ammo);
                ammoText.Color = ammo == 0 || gun.IsReloading ? Color.FromBytes(255, 140, 90) : Color.White;
            }
            int reserve = gun.InfiniteReserve ? -1 : gun.ReserveAmmo;
            if (reserve != shownReserve && reserveText != null)
            {
                shownReserve = reserve;
                reserveText.Text = reserve < 0 ? "/ ∞" : reserveLabels.Get(reserve);
                reserveText.Color = reserve == 0 ? Color.FromBytes(255, 140, 90) : new Color(1f, 1f, 1f, 0.75f);
            }
        }
    }
}
