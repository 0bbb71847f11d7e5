using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tessar.Platform;

public sealed partial class Animator
{
    private readonly AnimatorBinding binding = new();
    private readonly List<LayerPlayback> layers = new();
    private readonly List<AnimationEvent> pendingEvents = new(16);
    private readonly AnimationEventDispatcher events = new();
    // What lasts only within a frame, in one buffer: a fading layer's current pose until it is blended into the
    // layer's result, then the layers composed over the base.
    private PoseBuffer scratch = new(0);
    private bool[] posed = Array.Empty<bool>();
    private bool needsRestart = true;
    private bool bindingDirty = true;
    private bool evaluated;
    private Vector3 rootPosition;
    private Quaternion rootRotation = Quaternion.Identity;

    void IEvaluatedEveryFrame.Evaluate(float deltaTime) => Evaluate(deltaTime);

    /// <summary>One frame of playback: states advance by <paramref name="deltaTime"/> seconds, the pose is written to the bones.</summary>
    internal void Evaluate(float deltaTime)
    {
        if (!float.IsFinite(deltaTime) || deltaTime < 0f) deltaTime = 0f;
        EnsureReady();
        if (controller == null) return;

        // Layers: transitions, time, fades, then each layer's pose.
        pendingEvents.Clear();
        for (int i = 0; i < layers.Count; i++) AdvanceLayer(layers[i], deltaTime);

        // Compose: the base layer, then each higher layer over it by its weight (the base layer alone is used as it is).
        PoseBuffer pose = layers[0].Result;
        for (int i = 1; i < layers.Count; i++)
        {
            if (layers[i].State == null && !layers[i].IsFading) continue;
            if (pose != scratch)
            {
                scratch.CopyFrom(pose);
                pose = scratch;
            }
            scratch.Overlay(layers[i].Result, layers[i].Weight);
        }
        ApplyPose(pose);

        // Root motion of the base layer, in the body's own space; a rig scaled up takes longer steps.
        Quaternion rotation = Transform.Rotation;
        Vector3 localVelocity = pose.RootVelocity * Transform.LossyScale.Y;
        Velocity = Vector3.Transform(localVelocity, rotation);
        rootPosition = Transform.Position + Velocity * deltaTime;
        rootRotation = pose.RootTurnSpeed == 0f
            ? rotation
            : Quaternion.Normalize(rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, pose.RootTurnSpeed * deltaTime * MathX.Deg2Rad));
        evaluated = true;
        if (ApplyRootMotion)
        {
            Transform.Position = rootPosition;
            Transform.Rotation = rootRotation;
        }

        for (int i = 0; i < pendingEvents.Count; i++) events.Dispatch(SceneObject, pendingEvents[i].FunctionName);
        pendingEvents.Clear();
    }

    /// <summary>Binds the bones and enters the default states when the controller, avatar or clips changed.</summary>
    private void EnsureReady()
    {
        if (SceneObject == null) return;
        if (controller != null && !bindingDirty && !needsRestart
            && (binding.ControllerVersion != controller.Version || binding.ClipsChanged(controller)))
            bindingDirty = true;
        if (!bindingDirty && !needsRestart) return;

        binding.Build(Transform, controller, avatar);
        int channels = binding.ChannelCount;
        scratch = new PoseBuffer(channels);
        if (posed.Length != channels) posed = new bool[channels];
        var oldLayers = needsRestart ? null : layers.ToArray();
        layers.Clear();
        if (controller != null)
        {
            for (int i = 0; i < controller.Layers.Count; i++)
            {
                var asset = controller.Layers[i];
                var playback = new LayerPlayback(channels, i == 0 ? 1f : asset.DefaultWeight);
                var old = oldLayers != null && i < oldLayers.Length ? oldLayers[i] : null;
                if (old?.State != null && asset.FindState(old.State.NameHash) == old.State)
                {
                    playback.State = old.State;
                    playback.Time = old.Time;
                    playback.Weight = old.Weight;
                }
                else
                {
                    playback.State = asset.StartState;
                }
                layers.Add(playback);
            }
            AddMissingBools();
            // The clips' event receivers are looked up with the binding, not at the first swing.
            events.Prepare(SceneObject, controller.AnimationClips);
        }
        bindingDirty = false;
        needsRestart = false;
    }

    /// <summary>
    /// TryAdd leaves values already set alone, so a rebind does not undo them; ResetBools does.
    /// </summary>
    private void AddMissingBools()
    {
        var names = controller!.BoolParameters;
        for (int i = 0; i < names.Count; i++) bools.TryAdd(StringToHash(names[i]), controller.BoolDefault(i));
    }

    private void ResetBools()
    {
        bools.Clear();
        if (controller == null) return;
        var names = controller.BoolParameters;
        for (int i = 0; i < names.Count; i++) bools[StringToHash(names[i])] = controller.BoolDefault(i);
    }

    /// <summary>
    /// Binds first, so a state can be started before the first frame. Gives null without a
    /// controller or for a layer out of range. A rebuild replaces the playbacks, so don't keep the
    /// result.
    /// </summary>
    private LayerPlayback? Playback(int layer)
    {
        EnsureReady();
        return layer >= 0 && layer < layers.Count ? layers[layer] : null;
    }

    /// <summary>
    /// The fade starts from nothing, from a frozen pose or from the old state still running,
    /// depending on what the layer is doing. The offset is in seconds. A zero, negative or
    /// non-finite duration cuts straight to the state, which also keeps FadeDuration above zero for
    /// the division in AdvanceLayer.
    /// </summary>
    private void StartCrossFade(int layer, AnimatorState state, float seconds, float fixedTimeOffset)
    {
        var playback = Playback(layer);
        if (playback == null) return;
        if (!(seconds > 0f) || !float.IsFinite(seconds))
        {
            StartAt(playback, state, float.IsFinite(fixedTimeOffset) ? fixedTimeOffset : 0f);
            return;
        }
        if (playback.State == null)
        {
            // An empty layer fades in from nothing.
            playback.FromPose.Clear();
            playback.FromState = null;
        }
        else if (playback.IsFading || !evaluated)
        {
            // Interrupting a fade: continue from the pose shown last.
            playback.FromPose.CopyFrom(playback.Result);
            // With no FromState, AdvanceLayer leaves FromPose as it is, so the fade starts from a
            // still pose.
            playback.FromState = null;
            if (!evaluated) SampleState(playback.FromPose, playback.State, playback.Time);
        }
        else
        {
            playback.FromState = playback.State;
            playback.FromTime = playback.Time;
        }
        playback.State = state;
        playback.Time = float.IsFinite(fixedTimeOffset) ? fixedTimeOffset : 0f;
        playback.FadeElapsed = 0f;
        playback.FadeDuration = seconds;
    }

    /// <summary>
    /// Takes a fraction of the clip, not seconds: 0.5 of a 2 s clip starts at 1 s. A non-finite
    /// value starts at 0.
    /// </summary>
    private void StartPlay(int layer, AnimatorState state, float normalizedTime)
    {
        var playback = Playback(layer);
        if (playback == null) return;
        StartAt(playback, state, float.IsFinite(normalizedTime) ? normalizedTime * state.Clip.Length : 0f);
    }

    private static void StartAt(LayerPlayback playback, AnimatorState state, float time)
    {
        playback.EndFade();
        playback.State = state;
        playback.Time = time;
    }

    private void AdvanceLayer(LayerPlayback playback, float dt)
    {
        if (playback.State == null && !playback.IsFading)
        {
            playback.Result.Clear();
            return;
        }
        if (playback.State != null && !playback.IsFading) TakeTransition(playback);

        // Out of a fade the sampled pose is the layer's result: sampled in place, so a walking crowd writes one buffer
        // per layer each frame instead of two in turn.
        bool fading = playback.IsFading;
        PoseBuffer sampled = fading ? scratch : playback.Result;
        AnimatorState? state = playback.State;
        if (state != null)
        {
            float previous = playback.Time;
            playback.Time += dt * state.Speed * speed;
            CollectEvents(state, previous, playback.Time);
            SampleState(sampled, state, playback.Time);
        }
        else
        {
            sampled.Clear();
        }
        if (!fading) return;

        playback.FadeElapsed += dt;
        if (playback.FromState != null)
        {
            playback.FromTime += dt * playback.FromState.Speed * speed;
            SampleState(playback.FromPose, playback.FromState, playback.FromTime);
        }
        float t = playback.FadeElapsed / playback.FadeDuration;
        playback.Result.Blend(playback.FromPose, scratch, t);
        if (t >= 1f) playback.EndFade();
    }

    private void SampleState(PoseBuffer pose, AnimatorState state, float time)
    {
        AnimationClip clip = state.Clip;
        // A one-shot that has run out holds its last pose and no longer moves the root.
        bool running = state.Loop || (time >= 0f && time < clip.Length) || (state.Speed < 0f && time > 0f);
        float rootScale = running ? state.Speed * speed : 0f;
        pose.Sample(clip, binding.MapOf(clip), clip.LocalTime(time, state.Loop), rootScale);
    }

    /// <summary>
    /// The first transition in list order whose conditions all hold wins, at most one per call.
    /// </summary>
    private void TakeTransition(LayerPlayback playback)
    {
        var state = playback.State!;
        var transitions = state.Transitions;
        // Counts passes of a loop: 2.5 s into a 1 s clip is 2.5, so an exit time of 0.9 stays met
        // once the first pass has reached it.
        float normalized = playback.Time / state.Clip.Length;
        for (int i = 0; i < transitions.Count; i++)
        {
            var tr = transitions[i];
            if (tr.Parameter != null && GetBool(tr.ParameterHash) != tr.Value) continue;
            if (tr.HasExitTime && normalized < tr.ExitTime) continue;
            // With neither a parameter nor an exit time it would fire at once, so it is ignored.
            if (tr.Parameter == null && !tr.HasExitTime) continue;
            // A state leading to itself on a bool alone would restart again and again while the
            // bool holds.
            if (tr.Parameter != null && tr.Destination == state && !tr.HasExitTime) continue;
            int layer = layers.IndexOf(playback);
            StartCrossFade(layer, tr.Destination, tr.Seconds, 0f);
            return;
        }
    }

        /// <summary>
        /// The span includes its start and leaves out its end, so an event on a frame boundary
        /// fires once, in the later frame. Paused or backward playback fires none.
        /// </summary>
        private void CollectEvents(AnimatorState state, float from, float to)
    {
        var clipEvents = state.Clip.Events;
        if (clipEvents.Count == 0 || !(to > from)) return;
        float length = state.Clip.Length;
        for (int i = 0; i < clipEvents.Count; i++)
        {
            float at = clipEvents[i].Time;
            if (!state.Loop)
            {
                if (at >= from && at < to) pendingEvents.Add(clipEvents[i]);
                continue;
            }
            // Every pass of a looping clip: times at + k * length inside [from, to).
            float k = MathF.Ceiling((from - at) / length);
            // For a 1 s clip with an event at 0.2, going from 0.9 to 2.3 gives k = 1 and fires at
            // 1.2 and 2.2. The check against from guards against rounding in k.
            for (float t = at + k * length; t < to; t += length)
                if (t >= from) pendingEvents.Add(clipEvents[i]);
        }
    }

    private void ApplyPose(PoseBuffer pose)
    {
        var bones = binding.Bones;
        var poses = binding.Poses;
        if (posed.Length != bones.Length) posed = new bool[bones.Length];
        // The whole pose is set first and marked changed once per moved branch, instead of each bone's position and
        // rotation walking its subtree. Bones keep their local poses in the binding's array, written in a row here;
        // a bone that left it (another animator took it, or it is gone) is posed through its transform.
        for (int ch = 0; ch < bones.Length; ch++)
        {
            posed[ch] = false;
            ref Transform.LocalPose slot = ref poses[ch];
            if (!slot.Unbound)
            {
                Posed(pose, ch, slot.Rotation, slot.Position, out Quaternion rotation, out Vector3 position);
                posed[ch] = Transform.LocalPose.SetQuietly(ref slot, position, rotation);
                continue;
            }
            Transform? bone = bones[ch];
            if (bone == null || bone.OwnerDestroyed) continue;
            Posed(pose, ch, bone.LocalRotation, bone.LocalPosition, out Quaternion boneRotation, out Vector3 bonePosition);
            posed[ch] = bone.SetLocalPoseQuietly(bonePosition, boneRotation);
        }
        var parents = binding.ParentChannels;
        for (int ch = 0; ch < bones.Length; ch++)
        {
            if (!posed[ch]) continue;
            bool coveredAbove = false;
            for (int up = parents[ch]; up >= 0 && !coveredAbove; up = parents[up]) coveredAbove = posed[up];
            if (!coveredAbove) bones[ch]!.MarkPoseChanged();
        }
    }

    /// <summary>Channel <paramref name="ch"/>'s local pose: the pose's where it has weight, over the rest pose or the bone's current one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Posed(PoseBuffer pose, int ch, Quaternion current, Vector3 currentPosition, out Quaternion rotation, out Vector3 position)
    {
        var hasRest = binding.HasRest;
        rotation = current;
        float rw = pose.RotationWeights[ch];
        if (rw >= 1f) rotation = pose.Rotations[ch];
        else if (hasRest[ch]) rotation = rw > 0f ? Quaternion.Slerp(binding.RestRotations[ch], pose.Rotations[ch], rw) : binding.RestRotations[ch];
        else if (rw > 0f) rotation = Quaternion.Slerp(rotation, pose.Rotations[ch], rw);

        position = currentPosition;
        float pw = pose.PositionWeights[ch];
        if (pw >= 1f) position = pose.Positions[ch];
        else if (hasRest[ch]) position = Vector3.Lerp(binding.RestPositions[ch], pose.Positions[ch], pw);
        else if (pw > 0f) position = Vector3.Lerp(position, pose.Positions[ch], pw);
    }
}
