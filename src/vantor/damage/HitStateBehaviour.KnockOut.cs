using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// The knock-out inside the hit state: the agent falls as a ragdoll with a push, lies until at least half of its
// bodies have been still for knockOutDuration seconds, has its root put under its hips on the ground, blends every
// bone from where the ragdoll left it into the first pose of the face-up or face-down get-up clip, plays the clip and
// leaves the hit state as after a hit.
public partial class HitStateBehaviour
{
    private const string NoHipBodyNote = "Hip Bone property in hit state behaviour hasn't been set. No force can be applied to the ragdoll unless you set this.";

    /// <summary>A body counts as still while no component of its velocity is above this (metres per second).</summary>
    private const float SettledSpeed = 0.3f;

    /// <summary>A bone's local pose.</summary>
    public sealed class BoneTransform
    {
        public Vector3 Position;
        public Quaternion Rotation;
    }

    /// <summary>Seconds into the blend from the ragdoll pose to the get-up pose; cleared with the stay's timers.</summary>
    protected float elapsedResetBonesTime;

    /// <summary>Seconds into the get-up animation; cleared with the stay's timers.</summary>
    protected float standingUpTimer;

    /// <summary>The ragdoll's bones, in the agent's ragdoll-collider order; prepared on the first knock-out.</summary>
    protected Transform[]? bones;

    /// <summary>Each bone's pose in the get-up clip's first frame, and where the ragdoll left it.</summary>
    protected BoneTransform[] standUpBoneTransforms = Array.Empty<BoneTransform>();
    protected BoneTransform[] ragdollBoneTransforms = Array.Empty<BoneTransform>();

    /// <summary>Whether each ragdoll collider was a trigger before the fall, so standing up restores it.</summary>
    private bool[] colliderWasTrigger = Array.Empty<bool>();

    /// <summary>The hip bone's rigid body, which the knock-out's push goes to.</summary>
    protected RigidBody? hipBoneRb;

    /// <summary>The hip's forward axis dotted with world up: above 0 the agent lies on its back.</summary>
    public float facePos { get; protected set; }

    /// <summary>The get-up clip chosen for the current knock-out.</summary>
    public string currGetUpAnim { get; protected set; } = string.Empty;

    /// <summary>A new knock-out is pending on open: the bones prepared once, the ragdoll triggered.</summary>
    private void BeginKnockOut()
    {
        if (bones == null || bones.Length == 0) PrepareBones();
        TriggerRagdoll();
    }

    /// <summary>One frame of the knock-out phase in <see cref="ragdollState"/>.</summary>
    private void RunKnockOutPhase()
    {
        switch (ragdollState)
        {
            case RagdollState.Ragdoll:
                RagdollBehaviour();
                break;
            case RagdollState.ResettingBones:
                ResettingBonesBehaviour();
                break;
            case RagdollState.StandingUp:
                StandingUpBehaviour();
                break;
        }
    }

    /// <summary>The ragdoll's bones and a pose slot for each, made once and reused by every knock-out.</summary>
    public void PrepareBones()
    {
        VantorAI? agent = vantor;
        if (agent == null) return;
        if (TakePreparedBones(agent)) return;
        bones = agent.GetRagdollTransforms();
        colliderWasTrigger = new bool[agent.GetRagdollColliders().Count];
        standUpBoneTransforms = new BoneTransform[bones.Length];
        ragdollBoneTransforms = new BoneTransform[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            standUpBoneTransforms[i] = new BoneTransform();
            ragdollBoneTransforms[i] = new BoneTransform();
        }
    }

    /// <summary>Takes the knock-out in: timers from zero, hit audio, the ragdoll on and pushed, others called.</summary>
    public virtual void TriggerRagdoll()
    {
        VantorAI? agent = vantor;
        if (agent == null) return;
        lastRegisteredKnockOuts = agent.hitProps.knockOutRegister;
        elapsedResetBonesTime = 0f;
        _duration = 0f;
        standingUpTimer = 0f;

        // The get-up clip is played directly later; the next cross-fade must not be skipped as a repeat.
        agent.animManager?.ResetLastState();
        PlayAudio();
        // Standing (not already down), the colliders show how they are at rest.
        if (ragdollState == RagdollState.None || ragdollState == RagdollState.StandingUp) RememberTriggers(agent);
        agent.EnableRagdoll();

        if (!useNaturalVelocity)
        {
            hipBoneRb ??= hipBone != null && !hipBone.SceneObject.IsDestroyed ? hipBone.SceneObject.GetComponent<RigidBody>() : null;
            if (hipBoneRb != null) hipBoneRb.AddForce(Transform.TransformDirection(knockOutForce), ForceMode.Impulse);
            else agent.PrintWarning(agent.warnAnomaly, NoHipBodyNote);
        }

        if (agent.hitProps.callOthers) CallOthers();
        ragdollState = RagdollState.Ragdoll;
    }

    /// <summary>
    /// Whether the ragdoll has come to rest: a single body (or none) when it is still, more when at least half of them
    /// are (integer half).
    /// </summary>
    public virtual bool IsRagdollSleeping()
    {
        VantorAI? agent = vantor;
        if (agent == null) return true;
        List<Collider> colliders = agent.GetRagdollColliders();
        int n = colliders.Count, still = 0;
        for (int i = 0; i < n; i++)
        {
            RigidBody? body = colliders[i].IsDestroyed ? null : colliders[i].AttachedRigidBody;
            if (body == null) continue;
            Vector3 v = body.Velocity;
            if (MathF.Abs(v.X) <= SettledSpeed && MathF.Abs(v.Y) <= SettledSpeed && MathF.Abs(v.Z) <= SettledSpeed) still++;
        }
        return n < 2 ? still == n : still >= n / 2;
    }

    /// <summary>Counts the frames the ragdoll lies still; once they add up to the knock-out's duration the get-up begins.</summary>
    public virtual void RagdollBehaviour()
    {
        if (!IsRagdollSleeping()) return;
        _duration += Time.DeltaTime;
        if (_duration < knockOutDuration) return;

        AlignRotationToHips();
        AlignPositionToHips();
        PopulateBoneTransforms(ragdollBoneTransforms);
        // The bones are blended from here on; physics must not move them meanwhile.
        HoldRagdollStill();
        elapsedResetBonesTime = 0f;
        _duration = 0f;
        ragdollState = RagdollState.ResettingBones;
    }

    /// <summary>Lying on the back, the root turns to face the feet (as the face-up get-up starts); the hips stay where they lie.</summary>
    public void AlignRotationToHips()
    {
        if (hipBone == null || hipBone.SceneObject.IsDestroyed) return;
        facePos = Vector3.Dot(hipBone.Forward, Vector3.UnitY);
        Vector3 hipPosition = hipBone.Position;
        Quaternion hipRotation = hipBone.Rotation;
        if (facePos > 0f)
        {
            Vector3 feet = -hipBone.Up;
            feet.Y = 0f;
            feet = MathX.Normalized(feet);
            Transform.Rotation *= MathX.FromToRotation(Transform.Forward, feet);
        }
        hipBone.Position = hipPosition;
        hipBone.Rotation = hipRotation;
    }

    /// <summary>The root under the hips (less the get-up pose's own hip offset), on the ground below; the hips stay.</summary>
    public void AlignPositionToHips()
    {
        VantorAI? agent = vantor;
        if (agent == null || hipBone == null || hipBone.SceneObject.IsDestroyed) return;
        Vector3 hipPosition = hipBone.Position;
        Vector3 root = hipPosition;
        if (standUpBoneTransforms.Length > 0)
        {
            Vector3 offset = standUpBoneTransforms[0].Position;
            offset.Y = 0f;
            root -= Vector3.Transform(offset, Transform.Rotation);
        }
        if (Scene.Physics.Raycast(root, -Vector3.UnitY, out RayHit ground, float.PositiveInfinity, agent.groundLayers))
            root.Y = ground.Point.Y;
        Transform.Position = root;
        hipBone.Position = hipPosition;
    }

    /// <summary>Copies every bone's local pose into <paramref name="target"/>.</summary>
    public void PopulateBoneTransforms(BoneTransform[] target)
    {
        if (bones == null) return;
        int n = Math.Min(bones.Length, target.Length);
        for (int i = 0; i < n; i++)
        {
            target[i].Position = bones[i].LocalPosition;
            target[i].Rotation = bones[i].LocalRotation;
        }
    }

    /// <summary>The first pose of <paramref name="clipName"/>, sampled onto the rig and kept; the root does not move.</summary>
    public void PopulateAnimationStartBoneTransforms(string clipName)
    {
        Animator? animator = vantor?.anim;
        AnimationClip? clip = animator?.FindClip(clipName);
        if (clip == null) return;
        Vector3 position = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        clip.SampleAnimation(SceneObject, 0f);
        PopulateBoneTransforms(standUpBoneTransforms);
        Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>
    /// One frame of the blend from the ragdoll pose into the get-up clip's first pose; when it is complete the ragdoll
    /// is switched off and the clip plays.
    /// </summary>
    public void ResettingBonesBehaviour()
    {
        VantorAI? agent = vantor;
        if (agent == null || bones == null) return;
        facePos = hipBone != null && !hipBone.SceneObject.IsDestroyed ? Vector3.Dot(hipBone.Forward, Vector3.UnitY) : 0f;
        currGetUpAnim = facePos > 0f ? faceUpStandClipName : faceDownStandClipName;
        PopulateAnimationStartBoneTransforms(currGetUpAnim);

        elapsedResetBonesTime += Time.DeltaTime;
        float ratio = ragdollToStandSpeed > 0f ? elapsedResetBonesTime / ragdollToStandSpeed : 1f;
        float t = MathX.Clamp01(ratio);
        for (int i = 0; i < bones.Length; i++)
        {
            BoneTransform from = ragdollBoneTransforms[i], to = standUpBoneTransforms[i];
            bones[i].LocalPosition = Vector3.Lerp(from.Position, to.Position, t);
            // A pose never sampled has no rotation to blend into.
            if (to.Rotation.LengthSquared() >= 1e-10f) bones[i].LocalRotation = MathX.Slerp(from.Rotation, to.Rotation, ratio);
        }

        if (ratio < 1f) return;
        if (agent.navmeshAgent != null) agent.navmeshAgent.Enabled = true;
        agent.DisableRagdoll(false);
        RestoreTriggers(agent);
        agent.anim?.Play(currGetUpAnim, 0, 0f);
        ragdollState = RagdollState.StandingUp;
    }

    /// <summary>Waits out the get-up clip, then leaves the hit state as after a hit.</summary>
    public void StandingUpBehaviour()
    {
        standingUpTimer += Time.DeltaTime;
        Animator? animator = vantor?.anim;
        float length = animator != null ? animator.GetCurrentStateInfo(0).Length : 0f;
        if (standingUpTimer < length) return;
        standingUpTimer = 0f;
        FinishHitState();
    }

    /// <summary>
    /// A knock-out cut short when the hit state closes: a dead agent falls (or stays) a ragdoll and never gets up; one
    /// brought back or sent elsewhere while it lay stands up where its body lay. No phase is left for a later hit.
    /// </summary>
    private void EndKnockOut(VantorAI agent)
    {
        RagdollState phase = ragdollState;
        ragdollState = RagdollState.None;
        if (phase == RagdollState.None) return;
        if (agent.state == VantorAI.State.death)
        {
            agent.EnableRagdoll();
            return;
        }
        if (phase == RagdollState.Ragdoll) AlignPositionToHips();
        if (phase != RagdollState.StandingUp) RestoreTriggers(agent);
        // Handled: a hit in this same frame must not take it for a new knock-out.
        agent.hitProps.knockOutRegister = 0;
    }

    private void RememberTriggers(VantorAI agent)
    {
        List<Collider> colliders = agent.GetRagdollColliders();
        int n = Math.Min(colliders.Count, colliderWasTrigger.Length);
        for (int i = 0; i < n; i++) colliderWasTrigger[i] = !colliders[i].IsDestroyed && colliders[i].IsTrigger;
    }

    /// <summary>Colliders that were triggers at rest (so they push nothing) become triggers again once the agent stands.</summary>
    private void RestoreTriggers(VantorAI agent)
    {
        List<Collider> colliders = agent.GetRagdollColliders();
        int n = Math.Min(colliders.Count, colliderWasTrigger.Length);
        for (int i = 0; i < n; i++)
            if (colliderWasTrigger[i] && !colliders[i].IsDestroyed) colliders[i].IsTrigger = true;
    }

    /// <summary>The ragdoll's bodies stop and stop being simulated, while the animator stays off.</summary>
    private void HoldRagdollStill()
    {
        VantorAI? agent = vantor;
        if (agent == null) return;
        List<Collider> colliders = agent.GetRagdollColliders();
        for (int i = 0; i < colliders.Count; i++)
        {
            RigidBody? body = colliders[i].IsDestroyed ? null : colliders[i].AttachedRigidBody;
            if (body == null || body.IsKinematic) continue;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.IsKinematic = true;
        }
    }
}
