using System.Numerics;
using Tessar.Platform;
using VantorAISpace;

namespace VantorAIDemo;

/// <summary>
/// The shot line of a cover shooter: bound to its shoot event, each shot shows a line from the gun to the point the
/// agent's line-of-fire test hit, for a fifth of a second, and plays the gun-shot sound.
/// </summary>
public sealed class Shoot : Component
{
    /// <summary>Seconds a shot line stays on screen.</summary>
    public const float LineTime = 0.2f;

    /// <summary>The line starts this far above the gun.</summary>
    private const float GunRaise = 0.2f;

    /// <summary>The line renderer on this object; taken on the first frame.</summary>
    internal LineRenderer? lr { get; private set; }

    internal VantorAI? vantor { get; private set; }

    internal CoverShooterBehaviour? coverShooter { get; private set; }

    /// <summary>Where the line starts.</summary>
    public Transform? gun;

    /// <summary>Colour of the line (this engine draws lines in a colour rather than a material).</summary>
    public Color shootMaterial = new(1f, 0.9f, 0.55f);

    /// <summary>Played with each shot.</summary>
    public AudioSource? gunShot;

    /// <summary>
    /// The line stops this far short of the hit point (0: at it), so that a shot at a first-person player's own body
    /// shows as a streak coming at the view instead of a band across it.
    /// </summary>
    public float stopShortOf;

    private float shownFor = -1f;

    protected override void OnFirstFrame()
    {
        vantor = GetComponent<VantorAI>();
        coverShooter = GetComponent<CoverShooterBehaviour>();
        lr = GetComponent<LineRenderer>();
        if (lr == null) return;
        lr.Enabled = false;
        lr.StartWidth = 0.05f;
        lr.EndWidth = 0.05f;
    }

    /// <summary>Bound to the cover shooter's shoot event.</summary>
    public void ShootTarget()
    {
        if (lr == null || coverShooter == null) return;
        lr.StartColor = shootMaterial;
        lr.EndColor = shootMaterial;
        gunShot?.Play();
        Vector3 from = (gun ?? Transform).Position + new Vector3(0f, GunRaise, 0f);
        lr.PositionCount = 2;
        lr.SetPosition(0, from);
        Vector3 to = coverShooter.hitPoint;
        Vector3 along = to - from;
        float length = along.Length();
        if (stopShortOf > 0f && length > stopShortOf) to -= along * (stopShortOf / length);
        lr.SetPosition(1, to);
        lr.Enabled = true;
        shownFor = 0f;
    }

    // The line is hidden a moment later by a timer of its own, which costs nothing per shot.
    protected override void OnFrame()
    {
        if (shownFor < 0f || lr == null) return;
        shownFor += Time.DeltaTime;
        if (shownFor < LineTime) return;
        lr.Enabled = false;
        shownFor = -1f;
    }
}
