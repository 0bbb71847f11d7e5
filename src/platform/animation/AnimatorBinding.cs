using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// The bones an animator drives: one channel per bone name that any clip of its controller keys or its avatar
/// lists, the transform found for it under the animator's object, its rest pose, and for every clip the map from
/// the clip's curves to channels. Built once per controller, avatar or clip change.
/// </summary>
internal sealed class AnimatorBinding
{
    private readonly List<string> names = new();
    private readonly Dictionary<AnimationClip, int[]> clipMaps = new();

    public Transform?[] Bones { get; private set; } = Array.Empty<Transform?>();
    public Vector3[] RestPositions { get; private set; } = Array.Empty<Vector3>();
    public Quaternion[] RestRotations { get; private set; } = Array.Empty<Quaternion>();
    public bool[] HasRest { get; private set; } = Array.Empty<bool>();

    /// <summary>For each channel, the channel of its nearest driven ancestor bone, or −1.</summary>
    public int[] ParentChannels { get; private set; } = Array.Empty<int>();

    public int ChannelCount => names.Count;

    public AnimatorController? Controller { get; private set; }
    public int ControllerVersion { get; private set; } = -1;
    public Avatar? Avatar { get; private set; }
    public int ClipVersions { get; private set; }

    /// <summary>The clips' edit count when <see cref="ClipVersions"/> was last known to hold.</summary>
    public int ClipEdits { get; set; }

    /// <summary>True when a clip of the controller gained curves since the binding was built.</summary>
    public bool ClipsChanged(AnimatorController controller)
    {
        int edits = AnimationClip.Edits;
        if (edits == ClipEdits) return false;
        if (ClipVersions != SumClipVersions(controller)) return true;
        ClipEdits = edits;
        return false;
    }

    public static int SumClipVersions(AnimatorController controller)
    {
        int sum = 0;
        var clips = controller.AnimationClips;
        for (int i = 0; i < clips.Count; i++) sum += clips[i].Version;
        return sum;
    }

    public void Build(Transform root, AnimatorController? controller, Avatar? avatar)
    {
        names.Clear();
        clipMaps.Clear();
        lastClip = null;
        Controller = controller;
        ControllerVersion = controller?.Version ?? -1;
        ClipEdits = AnimationClip.Edits;
        ClipVersions = controller == null ? 0 : SumClipVersions(controller);
        Avatar = avatar;

        if (avatar != null)
            for (int i = 0; i < avatar.BoneNames.Count; i++) Channel(avatar.BoneNames[i]);
        if (controller != null)
        {
            var clips = controller.AnimationClips;
            for (int c = 0; c < clips.Count; c++)
            {
                var curves = clips[c].Curves;
                var map = new int[curves.Count];
                for (int i = 0; i < curves.Count; i++) map[i] = Channel(curves[i].BoneName);
                clipMaps[clips[c]] = map;
            }
        }

        int n = names.Count;
        Bones = new Transform?[n];
        RestPositions = new Vector3[n];
        RestRotations = new Quaternion[n];
        HasRest = new bool[n];
        for (int i = 0; i < n; i++)
        {
            Bones[i] = BoneSearch.Find(root, names[i]);
            if (avatar != null && avatar.TryGetRestPose(names[i], out var p, out var r))
            {
                RestPositions[i] = p;
                RestRotations[i] = r;
                HasRest[i] = true;
            }
            else
            {
                RestRotations[i] = Quaternion.Identity;
            }
        }
        ParentChannels = new int[n];
        for (int i = 0; i < n; i++) ParentChannels[i] = NearestDrivenAncestor(Bones[i], root);
    }

    private int NearestDrivenAncestor(Transform? bone, Transform root)
    {
        if (bone == null) return -1;
        for (Transform? t = bone.Parent; t != null && t != root.Parent; t = t.Parent)
        {
            int index = Array.IndexOf(Bones, t);
            if (index >= 0) return index;
        }
        return -1;
    }

    // A layer samples the same clip frame after frame: the last answer saves the dictionary lookup.
    private AnimationClip? lastClip;
    private int[] lastMap = Array.Empty<int>();

    public int[] MapOf(AnimationClip clip)
    {
        if (ReferenceEquals(clip, lastClip)) return lastMap;
        lastMap = clipMaps.TryGetValue(clip, out var map) ? map : Array.Empty<int>();
        lastClip = clip;
        return lastMap;
    }

    private int Channel(string name)
    {
        int i = names.IndexOf(name);
        if (i >= 0) return i;
        names.Add(name);
        return names.Count - 1;
    }
}
