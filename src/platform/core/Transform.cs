using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are derived lazily and
/// cached; any change marks this transform and its descendants dirty.
/// </summary>
public sealed partial class Transform
{
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = new();
    // The children's count beside the pose: marking a rig moved stops at its leaves without opening their lists.
    private int childCount;

    private bool worldDirty = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 lossyScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    /// <summary>Its object is destroyed: kept here so an animator posing a rig need not visit every bone's object.</summary>
    internal bool OwnerDestroyed
    {
        get => ownerDestroyed;
        set
        {
            ownerDestroyed = value;
            if (value) ReleasePoseSlot();
        }
    }

    private bool ownerDestroyed;

    /// <summary>Its object's scene and whether its moves concern that scene's physics, kept here for the same reason.</summary>
    internal Scene Scene = null!;
    internal bool MovesConcernPhysics;

    /// <summary>
    /// Bumps whenever the world pose of this transform may have changed (for caches such as colliders). Reading it
    /// brings the world pose up to date, so the next change bumps it again.
    /// </summary>
    public int Version
    {
        get
        {
            Refresh();
            return version;
        }
    }

    private int version;

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => Pose.Position;
        set
        {
            ref LocalPose pose = ref Pose;
            if (!MathX.IsFinite(value) || value == pose.Position) return;
            pose.Position = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => Pose.Rotation;
        set
        {
            if (!MathX.IsFinite(value)) return;
            value = MathX.SafeNormalize(value);
            ref LocalPose pose = ref Pose;
            if (value == pose.Rotation) return;
            pose.Rotation = value;
            MarkDirty();
        }
    }

    /// <summary>
    /// Sets the local pose without marking anything changed; the caller (an animator posing a whole rig) calls
    /// <see cref="MarkPoseChanged"/> once on the highest bones that moved. True when the pose changed.
    /// </summary>
    internal bool SetLocalPoseQuietly(Vector3 position, Quaternion rotation) => LocalPose.SetQuietly(ref Pose, position, rotation);

    /// <summary>Marks this transform and everything under it changed, once.</summary>
    internal void MarkPoseChanged() => MarkDirty();

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (!MathX.IsFinite(value) || value == localScale) return;
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(Pose.Rotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            return Matrix4x4.Invert(localToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return localToWorld.Translation;
        }
        set
        {
            if (!MathX.IsFinite(value)) return;
            LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set
        {
            if (!MathX.IsFinite(value)) return;
            value = MathX.SafeNormalize(value);
            LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return lossyScale;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// Turns the transform to <paramref name="rotation"/> and moves it so that its local point <paramref name="localPoint"/>
    /// (in scaled local units) lies at <paramref name="worldPoint"/>: where a simulated body puts the bone it carries. The
    /// same pose as setting <see cref="Rotation"/> and then <see cref="Position"/>, without working out the whole pose in
    /// between just to read the scale.
    /// </summary>
    internal void SetPoseAround(Quaternion rotation, Vector3 worldPoint, Vector3 localPoint)
    {
        // What Refresh would make the world scale: it does not depend on the rotation or position set here.
        Vector3 scale = parent == null ? localScale : parent.LossyScale * localScale;
        Rotation = rotation;
        Position = worldPoint - Vector3.Transform(localPoint * scale, rotation);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Local point to world point (position, rotation and scale).</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>Local direction to world direction (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Local vector to world vector (rotation and scale, no position).</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    /// <summary>Rotates by Euler degrees about the local axes (Z, then X, then Y), or about world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        Quaternion delta = MathX.Euler(eulerDegrees);
        if (worldSpace) Rotation = delta * Rotation;
        else LocalRotation = Pose.Rotation * delta;
    }

    /// <summary>Rotates about an axis given in local space (or world space) by degrees.</summary>
    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        Quaternion delta = MathX.AngleAxis(degrees, axis);
        if (worldSpace) Rotation = delta * Rotation;
        else LocalRotation = Pose.Rotation * delta;
    }

    /// <summary>Moves by a vector given in world space, or in this transform's local axes.</summary>
    public void Translate(Vector3 offset, bool worldSpace = true) =>
        Position += worldSpace ? offset : TransformDirection(offset);

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        Vector3 dir = worldPoint - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = MathX.LookRotation(dir, up);
    }

    /// <summary>True when this transform is <paramref name="other"/> or lies anywhere below it.</summary>
    public bool IsChildOf(Transform? other)
    {
        if (other is null) return false;
        for (Transform? t = this; t != null; t = t.parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Re-parents; by default the world pose is kept. Refuses cycles, other scenes and destroyed objects.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (ReferenceEquals(newParent, parent) || SceneObject.IsDestroyed) return;
        if (newParent != null && (newParent.IsChildOf(this) || newParent.SceneObject.IsDestroyed)) return;
        if (newParent != null && !ReferenceEquals(newParent.SceneObject.Scene, SceneObject.Scene)) return;

        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;

        parent?.RemoveChild(this);
        parent = newParent;
        newParent?.AddChild(this);
        SceneObject.Scene.OnRootChanged(SceneObject, parent == null);

        if (keepWorld)
        {
            ref LocalPose pose = ref Pose;
            pose.Position = parent == null ? worldPos : parent.InverseTransformPoint(worldPos);
            pose.Rotation = parent == null ? worldRot : MathX.SafeNormalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDivide(worldScale.X, ps.X), SafeDivide(worldScale.Y, ps.Y), SafeDivide(worldScale.Z, ps.Z));
        }
        MarkDirty();
        SceneObject.Scene.OnActiveChanged(SceneObject, wasActive);
    }

    /// <summary>Finds a descendant by name, depth-first; a path "a/b" walks child names.</summary>
    public Transform? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        int slash = name.IndexOf('/');
        if (slash >= 0)
        {
            Transform? first = FindChild(name[..slash]);
            return first?.Find(name[(slash + 1)..]);
        }
        return FindChild(name) ?? FindDeep(name);
    }

    private Transform? FindChild(string name)
    {
        foreach (var c in children)
            if (c.SceneObject.Name == name) return c;
        return null;
    }

    private Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.SceneObject.Name == name) return c;
            Transform? found = c.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    internal void DetachFromParentForDestroy()
    {
        parent?.RemoveChild(this);
        parent = null;
    }

    private void AddChild(Transform child)
    {
        children.Add(child);
        childCount = children.Count;
    }

    private void RemoveChild(Transform child)
    {
        children.Remove(child);
        childCount = children.Count;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        version++;
        Scene.PoseChangeCount++;
        if (MovesConcernPhysics) Scene.Physics.NoteMoved(SceneObject);
        // A dirty transform has only dirty descendants, each bumped and noted since anyone last read its pose or
        // version: a second change in the same frame (the root moved, then turned, then the animation posed it)
        // stops here instead of walking the whole rig again.
        if (worldDirty) return;
        worldDirty = true;
        if (childCount == 0) return;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        LocalPose pose = Pose;
        Matrix4x4 local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(pose.Rotation) *
                          Matrix4x4.CreateTranslation(pose.Position);
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = pose.Rotation;
            lossyScale = localScale;
        }
        else
        {
            localToWorld = local * parent.LocalToWorld;
            worldRotation = MathX.SafeNormalize(parent.Rotation * pose.Rotation);
            lossyScale = parent.LossyScale * localScale;
        }
        worldDirty = false;
    }
}
