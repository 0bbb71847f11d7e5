using Tessar.Platform;

namespace VantorAISpace;

// Seeing a suspicious (alert-tagged) object: record it, confirm it with sight rays, retag it so it alerts
// nobody twice, and enter the sawAlertTag state whose behaviour the tag's entry names.
public partial class VantorAI
{
    /// <summary>Reacts to an alert-tagged object the scan saw; <paramref name="index"/> is its entry in the vision's alert tags.</summary>
    public virtual void SawAlertTag(SceneObject alertObj, int index)
    {
        if (alertObj == null || alertObj.IsDestroyed || vision.alertTags == null || index < 0 || index >= vision.alertTags.Count) return;

        sawAlertTagName = alertObj.Tag;
        sawAlertTagObject = alertObj.Transform;
        Collider? first = alertObj.GetComponent<Collider>();
        float searchRange = 0f;
        if (first != null)
        {
            Bounds b = first.Bounds;
            searchRange = 2f * b.Extents.X + 2f * b.Extents.Z;
        }
        sawAlertTagPos = GetSamplePosition(ValidateYPoint(alertObj.Transform.Position), searchRange);

        if (!RayCastObjectColliders(alertObj, vision.layersToDetect | vision.hostileAndAlertLayers, 1)) return;

        AlertTags entry = vision.alertTags[index];
        string newTag = string.IsNullOrEmpty(entry.fallBackTag) ? "Untagged" : entry.fallBackTag;
        if (entry.behaviourScript == null)
            Log.Message("Alert Tag: " + sawAlertTagName + " behaviour is empty so nothing will be enabled.");

        alertObj.Tag = newTag;
        SetState(State.sawAlertTag, false);
    }
}
