using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// The bones an animator drives: one channel per bone name that any clip of its controller keys or its avatar
/// lists, the transform found for it under the animator's object, its rest pose, and for every clip the map from
/// the clip's curves to channels. Built once per controller, avatar or clip change; the names, rest pose and maps
/// come from the <see cref="BindingLayout"/> that the animators of one controller and avatar share.
/// </summary>
internal sealed class AnimatorBinding
{
    private BindingLayout layout = BindingLayout.None;

    public Transform?[] Bones { get; private set; } = Array.Empty<Transform?>();

    /// <summary>The bones' local poses, one slot per channel, where the bones keep them while bound here.</summary>
    public Transform.LocalPose[] Poses { get; private set; } = Array.Empty<Transform.LocalPose>();
    public Vector3[] RestPositions => layout.RestPositions;
    public Quaternion[] RestRotations => layout.RestRotations;
    public bool[] HasRest => layout.HasRest;

    /// <summary>For each channel, the channel of its nearest driven ancestor bone, or −1.</summary>
    public int[] ParentChannels { get; private set; } = Array.Empty<int>();

    public int ChannelCount => layout.Names.Length;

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
        lastClip = null;
        Controller = controller;
        ControllerVersion = controller?.Version ?? -1;
        ClipEdits = AnimationClip.Edits;
        ClipVersions = controller == null ? 0 : SumClipVersions(controller);
        Avatar = avatar;
        layout = BindingLayout.For(controller, avatar);

        var names = layout.Names;
        int n = names.Length;
        Bones = new Transform?[n];
        for (int i = 0; i < n; i++) Bones[i] = BoneSearch.Find(root, names[i]);
        Poses = new Transform.LocalPose[n];
        for (int i = 0; i < n; i++)
        {
            if (Bones[i] is Transform bone) bone.KeepPoseIn(Poses, i);
            else Poses[i].Unbound = true;
        }
        var parents = new int[n];
        for (int i = 0; i < n; i++) parents[i] = NearestDrivenAncestor(Bones[i], root);
        ParentChannels = layout.ShareParents(parents);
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
        lastMap = layout.MapOf(clip);
        lastClip = clip;
        return lastMap;
    }
}
