using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// How one agent sees: where its eyes are, how high and low it sees, the cone and range per state, which layers
/// block sight, which layers and tags mark hostiles and alert objects, how often the scan runs and the vision meter.
/// </summary>
[Serializable]
public partial class Vision
{
    /// <summary>Eye offset from the agent's position, in world axes.</summary>
    [EditorHeading("Vision Position & Height")]
    public Vector3 visionPosition = new(0f, 1f, 0f);

    /// <summary>Highest height, measured up from the agent's position, at which a target point is seen (at least 0).</summary>
    public float maxSightLevel { get; set => field = EditorLimit.AtLeast(value, 0f); }

    /// <summary>If set, a held target is also lost when it rises above <see cref="maxSightLevel"/>.</summary>
    public bool checkTargetHeight;

    /// <summary>If set, points lower than <see cref="minSightLevel"/> are not seen.</summary>
    public bool useMinLevel = true;

    /// <summary>Lowest height, measured from the agent's position, at which a point is seen.</summary>
    public float minSightLevel = -1f;

    /// <summary>Cone and range in the normal state.</summary>
    [EditorHeading("Vision Range And Angle For Each State")]
    public normalVision visionDuringNormalState = new(90f, 10f);

    /// <summary>Cone and range in the alert state and the states that use it.</summary>
    public alertVision visionDuringAlertState = new(100f, 15f);

    /// <summary>Cone and range in the attack state and the states that use it.</summary>
    public attackVision visionDuringAttackState = new(360f, 20f, true);

    /// <summary>If set, the cone points along the head's forward direction; otherwise along the agent's.</summary>
    [EditorHeading("Sync Vision-Head Rotation (optional)")]
    public Transform? head;

    [EditorHeading("Show Vision (scene view)")]
    public bool showNormalVision = true;
    public bool showAlertVision = true;
    public bool showAttackVision = true;
    public bool showMaxSightLevel = true;
    public bool showMinSightLevel = true;

    /// <summary>Sight rays are stopped by colliders on these layers; everything else is seen through.</summary>
    [EditorHeading("Obstacle Layers")]
    public LayerMask layersToDetect = LayerMask.Everything;

    /// <summary>Layers searched for hostiles and alert objects; also added to the ray mask.</summary>
    [EditorHeading("Enemy and Alert Layers")]
    public LayerMask hostileAndAlertLayers = LayerMask.Nothing;

    /// <summary>Tags of the objects this agent attacks (exact, case-sensitive).</summary>
    [EditorHeading("Tag Names of Hostiles")]
    public List<string> hostileTags { get => field ??= DesignerData.Empty<List<string>>(this, nameof(hostileTags)); set; } = new();

    /// <summary>Tags of objects that put the agent on alert when seen.</summary>
    [EditorHeading("Tag Names of Alert Objects (Optional)")]
    public List<AlertTags> alertTags { get => field ??= DesignerData.Empty<List<AlertTags>>(this, nameof(alertTags)); set; } = new();

    /// <summary>Invoked when the scan acquires a target while the agent held none.</summary>
    public EventHook enemyEnterEvent { get => field ??= DesignerData.Empty<EventHook>(this, nameof(enemyEnterEvent)); set; } = new();

    /// <summary>Invoked when a held target is lost.</summary>
    public EventHook enemyLeaveEvent { get => field ??= DesignerData.Empty<EventHook>(this, nameof(enemyLeaveEvent)); set; } = new();

    /// <summary>Frames the scan waits between two runs (1 to 30); the scan runs once every pulseRate + 1 frames.</summary>
    [EditorHeading("Vision Pulse")]
    public int pulseRate { get; set => field = EditorLimit.Range(value, 1, 30); } = 10;

    /// <summary>Three rays per collider of a candidate and a score, instead of one ray to its main collider.</summary>
    [EditorHeading("Use Multi-Rays")]
    public bool multiRayVision = true;

    /// <summary>A new target is only acquired once the vision meter has filled.</summary>
    [EditorHeading("Vision Meter")]
    public bool useVisionMeter;

    /// <summary>Fill and drain rates of the vision meter.</summary>
    public VisionMeterSpeeds visionMeterSpeeds = new(5f, 10f, 3f);
}

/// <summary>Cone and range of the normal state.</summary>
[Serializable]
public struct normalVision
{
    /// <summary>Full opening angle, degrees, 0 to 360.</summary>
    public float coneAngle { readonly get; set => field = EditorLimit.Range(value, 0f, 360f); }

    /// <summary>Radius of the search sphere (at least 0).</summary>
    public float sightRange { readonly get; set => field = EditorLimit.AtLeast(value, 0f); }

    public normalVision(float angle, float range)
    {
        coneAngle = angle;
        sightRange = range;
    }
}

/// <summary>Cone and range of the alert state.</summary>
[Serializable]
public struct alertVision
{
    /// <summary>Full opening angle, degrees, 0 to 360.</summary>
    public float coneAngle { readonly get; set => field = EditorLimit.Range(value, 0f, 360f); }

    /// <summary>Radius of the search sphere (at least 0).</summary>
    public float sightRange { readonly get; set => field = EditorLimit.AtLeast(value, 0f); }

    public alertVision(float angle, float range)
    {
        coneAngle = angle;
        sightRange = range;
    }
}

/// <summary>Cone and range of the attack state.</summary>
[Serializable]
public struct attackVision
{
    /// <summary>Full opening angle, degrees, 0 to 360.</summary>
    public float coneAngle { readonly get; set => field = EditorLimit.Range(value, 0f, 360f); }

    /// <summary>Radius of the search sphere (at least 0).</summary>
    public float sightRange { readonly get; set => field = EditorLimit.AtLeast(value, 0f); }

    /// <summary>If set, the attack cone and range apply in attack at all times; if clear, only while a target is held.</summary>
    public bool alwaysApply;

    public attackVision(float angle, float range, bool forcedApply)
    {
        coneAngle = angle;
        sightRange = range;
        alwaysApply = forcedApply;
    }
}

/// <summary>A tag that puts the agent on alert when an object carrying it is seen.</summary>
[Serializable]
public struct AlertTags
{
    /// <summary>Tag to react to; an empty entry never matches.</summary>
    public string alertTag;

    /// <summary>Behaviour that runs while the agent reacts to this tag.</summary>
    public Component? behaviourScript;

    /// <summary>Tag given to the seen object at once so that it does not alert again; empty gives "Untagged".</summary>
    public string fallBackTag;

    public AlertTags(string alertTag, Component? behaviourScript, string fallBackTag)
    {
        this.alertTag = alertTag;
        this.behaviourScript = behaviourScript;
        this.fallBackTag = fallBackTag;
    }
}

/// <summary>Fill and drain rates of the vision meter, per second.</summary>
[Serializable]
public struct VisionMeterSpeeds
{
    /// <summary>Fill rate while the candidate is farther than half the sight range (at least 0).</summary>
    public float speedOnFullDistance { readonly get; set => field = EditorLimit.AtLeast(value, 0f); }

    /// <summary>Fill rate while the candidate is at most half the sight range away (at least 0).</summary>
    public float speedOnHalfDistance { readonly get; set => field = EditorLimit.AtLeast(value, 0f); }

    /// <summary>Drain rate while nothing is detected (at least 0).</summary>
    public float speedOnEmpty { readonly get; set => field = EditorLimit.AtLeast(value, 0f); }

    public VisionMeterSpeeds(float speedOnFullDistance, float speedOnHalfDistance, float speedOnEmpty)
    {
        this.speedOnFullDistance = speedOnFullDistance;
        this.speedOnHalfDistance = speedOnHalfDistance;
        this.speedOnEmpty = speedOnEmpty;
    }
}
