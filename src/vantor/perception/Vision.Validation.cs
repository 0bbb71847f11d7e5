namespace VantorAISpace;

public partial class Vision
{
    /// <summary>Keeps the eye between the sight levels: the lowest level below the eye, the highest at least at it.</summary>
    public void Validate()
    {
        if (minSightLevel > visionPosition.Y) minSightLevel = visionPosition.Y - 1f;
        if (maxSightLevel < visionPosition.Y) maxSightLevel = visionPosition.Y;
    }

    /// <summary>Index of the first non-empty alert entry with exactly this tag; −1 when there is none.</summary>
    public int GetAlertTagIndex(string alertTag)
    {
        if (alertTags == null || string.IsNullOrEmpty(alertTag)) return -1;
        for (int i = 0; i < alertTags.Count; i++)
        {
            string entry = alertTags[i].alertTag;
            if (!string.IsNullOrEmpty(entry) && string.Equals(entry, alertTag, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    /// <summary>
    /// A tag that is hostile is never also an alert tag: empties every alert entry that repeats a hostile tag.
    /// The argument is kept for callers that validate from the editor; it changes nothing.
    /// </summary>
    public void CheckHostileAndAlertItemEqual(bool dialogue)
    {
        if (hostileTags == null || alertTags == null) return;
        for (int h = 0; h < hostileTags.Count; h++)
        {
            string hostile = hostileTags[h];
            if (string.IsNullOrEmpty(hostile)) continue;
            for (int a = 0; a < alertTags.Count; a++)
            {
                if (!string.Equals(alertTags[a].alertTag, hostile, StringComparison.Ordinal)) continue;
                AlertTags entry = alertTags[a];
                entry.alertTag = string.Empty;
                alertTags[a] = entry;
            }
        }
    }
}
