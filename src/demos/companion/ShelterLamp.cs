using Tessar.Platform;

namespace Tessar.Demos.Companion;

/// <summary>The shelter's lamp lights up, and a line says so, when someone reaches the shelter.</summary>
public sealed class ShelterLamp : Component
{
    public ShapeRenderer? lamp;
    public UIText? notice;
    public string who = string.Empty;

    private float shownFor = -1f;

    /// <summary>Bound to the shelterer's reach event.</summary>
    public void Reached()
    {
        if (lamp != null) lamp.Color = new Color(1f, 0.9f, 0.35f);
        if (notice == null) return;
        notice.Text = who + " reached the shelter";
        notice.Enabled = true;
        shownFor = 0f;
    }

    protected override void OnFrame()
    {
        if (shownFor < 0f || notice == null) return;
        shownFor += Time.DeltaTime;
        if (shownFor < 4f) return;
        notice.Enabled = false;
        shownFor = -1f;
    }
}
