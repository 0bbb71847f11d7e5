using System.Globalization;
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Hud;

/// <summary>
/// The shooter's HUD: health bar, ammo, crosshair and the high score. Texts are rebuilt only when their value
/// changes, so a steady frame allocates nothing. The score text itself belongs to <see cref="TessarUIManager"/>.
/// </summary>
public sealed class ArenaHud : Component
{
    public PlayerHealth? health;
    public Weapon? gun;
    public UIText? healthText;
    public UIPanel? healthBar;
    public UIText? ammoText;
    public UIText? crosshair;

    /// <summary>Full width of the health bar in pixels.</summary>
    public float healthBarWidth = 220f;

    private int shownHealth = int.MinValue;
    private int shownAmmo = int.MinValue;
    private bool shownReloading;

    protected override void OnAfterFrame()
    {
        if (crosshair != null) crosshair.Enabled = health == null || !health.IsDead;
        if (health != null && !health.IsDestroyed)
        {
            int h = (int)MathF.Ceiling(health.Health);
            if (h != shownHealth)
            {
                shownHealth = h;
                if (healthText != null) healthText.Text = "HEALTH " + h.ToString(CultureInfo.InvariantCulture);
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
                ammoText.Text = gun.IsReloading
                    ? "RELOADING"
                    : ammo.ToString(CultureInfo.InvariantCulture) + " / " + gun.MagazineSize.ToString(CultureInfo.InvariantCulture);
                ammoText.Color = ammo == 0 || gun.IsReloading ? Color.FromBytes(255, 140, 90) : Color.White;
            }
        }
    }
}
