using Tessar.Game.Hud;
using Tessar.Platform;

namespace Tessar.Game.Noise;

/// <summary>
/// The player's noise-makers: <see cref="throwKey"/> throws one along the view, a few to a wave (each new wave
/// refills the stock to <see cref="perWave"/>). The count shows on the HUD; its text is made once per count.
/// </summary>
public sealed class NoiseMakerThrower : Component
{
    public Key throwKey = Key.G;

    /// <summary>Stock at the start and after every refill.</summary>
    public int perWave = 3;

    /// <summary>Launch speed along the view, and the extra lift, metres per second.</summary>
    public float throwSpeed = 13f;
    public float lift = 3.5f;

    /// <summary>The eye the throw leaves from.</summary>
    public Transform? view;

    /// <summary>The player's controller; no throws while it is off (after death, in the pause menu).</summary>
    public FirstPersonController? controller;

    /// <summary>The cans, reused in turn.</summary>
    public NoiseMaker[] cans = Array.Empty<NoiseMaker>();

    public UIText? countText;

    /// <summary>Noise-makers in hand.</summary>
    public int stock { get; private set; }

    /// <summary>Texts for every count, made once.</summary>
    private NumberLabels? labels;
    private int nextCan;

    protected override void OnCreated()
    {
        labels = new NumberLabels("NOISE-MAKERS ", "   [G]", perWave + 1, upFront: perWave + 1);
        stock = perWave;
        ShowCount();
    }

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(throwKey)) return;
        if (controller != null && (controller.IsDestroyed || !controller.Enabled)) return;
        Throw();
    }

    /// <summary>Throws one along the view, if any are left.</summary>
    public bool Throw()
    {
        if (stock <= 0 || view == null || cans.Length == 0) return false;
        NoiseMaker can = cans[nextCan];
        nextCan = (nextCan + 1) % cans.Length;
        can.Throw(view.Position + view.Forward * 0.6f, view.Forward * throwSpeed + new System.Numerics.Vector3(0f, lift, 0f));
        stock--;
        ShowCount();
        return true;
    }

    /// <summary>A new wave: the stock is full again.</summary>
    public void Refill()
    {
        stock = perWave;
        ShowCount();
    }

    private void ShowCount()
    {
        if (countText == null || labels == null) return;
        countText.Text = labels.Get(Math.Max(0, stock));
        countText.Color = stock > 0 ? new Color(1f, 0.92f, 0.55f) : new Color(1f, 1f, 1f, 0.45f);
    }
}
