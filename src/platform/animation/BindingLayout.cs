using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// The channels of an animator binding as a controller's clips and an avatar define them: the bone names, each
/// clip's curve-to-channel map and the rest pose. It depends on neither the rig nor the animator, so every animator
/// playing one controller on one avatar shares it: a crowd keeps one copy of the rest pose and the maps, which stays
/// in the cache, instead of one each. Never changed once made; a changed controller, clip or avatar makes another.
/// </summary>
internal sealed class BindingLayout
{
    private readonly Dictionary<AnimationClip, int[]> clipMaps = new();
    // The parent channels of the first rig bound with this layout; rigs built alike share the array.
    private int[]? commonParents;

    private BindingLayout(AnimatorController? controller, Avatar? avatar)
    {
        Avatar = avatar;
        AvatarVersion = avatar?.Version ?? 0;
        ControllerVersion = controller?.Version ?? -1;
        ClipVersions = controller == null ? 0 : AnimatorBinding.SumClipVersions(controller);

        var names = new List<string>();
        if (avatar != null)
            for (int i = 0; i < avatar.BoneNames.Count; i++) Channel(names, avatar.BoneNames[i]);
        if (controller != null)
        {
            var clips = controller.AnimationClips;
            for (int c = 0; c < clips.Count; c++)
            {
                var curves = clips[c].Curves;
                var map = new int[curves.Count];
                for (int i = 0; i < curves.Count; i++) map[i] = Channel(names, curves[i].BoneName);
                clipMaps[clips[c]] = map;
                // Laid out here, with the binding, rather than in the frame that first plays the clip.
                _ = clips[c].Keys;
            }
        }

        int n = names.Count;
        Names = names.ToArray();
        RestPositions = new Vector3[n];
        RestRotations = new Quaternion[n];
        HasRest = new bool[n];
        for (int i = 0; i < n; i++)
        {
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
    }

    /// <summary>No channels: a binding not built yet.</summary>
    public static readonly BindingLayout None = new(null, null);

    public string[] Names { get; }
    public Vector3[] RestPositions { get; }
    public Quaternion[] RestRotations { get; }
    public bool[] HasRest { get; }

    private Avatar? Avatar { get; }
    private int AvatarVersion { get; }
    private int ControllerVersion { get; }
    private int ClipVersions { get; }

    /// <summary>The layout for the controller and avatar as they are now: the controller's shared one while it still holds.</summary>
    public static BindingLayout For(AnimatorController? controller, Avatar? avatar)
    {
        if (controller == null) return new BindingLayout(null, avatar);
        BindingLayout? shared = controller.SharedLayout;
        if (shared != null && shared.Avatar == avatar && shared.AvatarVersion == (avatar?.Version ?? 0)
            && shared.ControllerVersion == controller.Version && shared.ClipVersions == AnimatorBinding.SumClipVersions(controller))
            return shared;
        var made = new BindingLayout(controller, avatar);
        controller.SharedLayout = made;
        return made;
    }

    /// <summary>The curve-to-channel map of <paramref name="clip"/>; empty for a clip the controller did not have.</summary>
    public int[] MapOf(AnimationClip clip) => clipMaps.TryGetValue(clip, out var map) ? map : Array.Empty<int>();

    /// <summary>The shared copy of <paramref name="parents"/> when the first rig bound with this layout had the same; else the array itself.</summary>
    public int[] ShareParents(int[] parents)
    {
        int[] common = Interlocked.CompareExchange(ref commonParents, parents, null) ?? parents;
        return common.AsSpan().SequenceEqual(parents) ? common : parents;
    }

    private static int Channel(List<string> names, string name)
    {
        int i = names.IndexOf(name);
        if (i >= 0) return i;
        names.Add(name);
        return names.Count - 1;
    }
}
