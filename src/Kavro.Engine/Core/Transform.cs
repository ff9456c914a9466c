/*
 * Stores a local pose per node of a tree and derives world values from it lazily. Writes go to the
 * local fields, with world setters first converting through the parent, and then call MarkDirty,
 * which flags the node and its whole subtree. Reading a world value calls UpdateWorld, which
 * recomputes flagged nodes from the topmost flagged ancestor down. SetParent maintains the links
 * in both directions and rejects cycles, on which the upward and downward walks depend. Empty
 * virtual hooks let a subclass react to pose, parent and sibling changes.
 */
using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// Position, rotation and scale of an object, local to its parent. World values are computed on demand and
/// cached until this transform or an ancestor changes. Frame: x right, y up, z forward (left-handed), so a
/// positive yaw turns forward toward right.
/// </summary>
public partial class Transform : Component
{
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    private Transform? parentTransform;
    /// <summary>
    /// List order is the sibling order. SetParent updates this list together with the child's
    /// parentTransform, so re-parent through it rather than editing the list.
    /// </summary>
    internal readonly List<Transform> children = new(2);

    /// <summary>
    /// A clean transform implies clean ancestors: UpdateWorld refreshes the parent first, and
    /// marking a parent dirty marks its descendants too. That is why one flag check is enough
    /// before using the cache.
    /// </summary>
    private bool worldDirty = true;
    private Vector3 worldPos;
    private Quaternion worldRot = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Kept apart from worldDirty so that the matrix inversion is paid for only when
    /// worldToLocalMatrix is read.
    /// </summary>
    private bool inverseDirty = true;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;

    /// <summary>Bumped whenever the world pose of this transform changes (its own or an ancestor's move).</summary>
    internal int poseVersion;

    /// <summary>Set on every change; engine systems and game code may clear it.</summary>
    public bool hasChanged { get; set; }

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.parentTransform != null) t = t.parentTransform;
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; MarkDirty(); OnLocalPositionAssigned(); }
    }

    public Quaternion localRotation
    {
        get => localRot;
        // Normalizing on each write stops rounding error from building up over repeated Rotate
        // calls.
        set { localRot = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(localRot);
        set => localRotation = Rotation.Euler(value);
    }

    public Vector3 position
    {
        get { UpdateWorld(); return worldPos; }
        set
        {
            // Maps the world point into the parent's space. With an unrotated parent at x = 10 and
            // scale 2, world x = 14 is stored as local x = 2, since 2 * 2 + 10 = 14.
            localPos = parentTransform == null ? value : parentTransform.InverseTransformPoint(value);
            MarkDirty();
            OnLocalPositionAssigned();
        }
    }

    public Quaternion rotation
    {
        get { UpdateWorld(); return worldRot; }
        set
        {
            Quaternion q = Quaternion.Normalize(value);
            // World rotation is parent * local, so the local part is inverse(parent) * world.
            // Under a parent yawed 90 degrees, a world yaw of 120 is stored as 30.
            localRot = parentTransform == null ? q : Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * q);
            MarkDirty();
        }
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>World scale, exact for uniform or axis-aligned scaling.</summary>
    public Vector3 lossyScale { get { UpdateWorld(); return worldScale; } }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rotation.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        // The turn starts from the world X axis, not from the current right, so the previous
        // rotation is replaced and has no influence on the result.
        set => rotation = Rotation.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Rotation.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Row-vector matrix (System.Numerics convention): <c>Vector3.Transform(p, localToWorldMatrix)</c>.</summary>
    public Matrix4x4 localToWorldMatrix { get { UpdateWorld(); return localToWorld; } }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            UpdateWorld();
            if (inverseDirty)
            {
                // A zero scale on any axis makes the matrix singular. Identity then stands in, so
                // InverseTransformPoint returns its input unchanged.
                if (!Matrix4x4.Invert(localToWorld, out worldToLocal)) worldToLocal = Matrix4x4.Identity;
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        // Writes both parts before a single MarkDirty, so the subtree is walked once instead of
        // twice as with separate position and rotation writes.
        Quaternion q = Quaternion.Normalize(worldRotation);
        if (parentTransform == null) { localPos = worldPosition; localRot = q; }
        else
        {
            localPos = parentTransform.InverseTransformPoint(worldPosition);
            localRot = Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * q);
        }
        MarkDirty();
        OnLocalPositionAssigned();
    }

    public void SetLocalPositionAndRotation(Vector3 p, Quaternion q)
    {
        localPos = p;
        localRot = Quaternion.Normalize(q);
        MarkDirty();
        OnLocalPositionAssigned();
    }

    /// <summary>Game code (or a re-parent that keeps the world pose) wrote the local position. A UI transform
    /// derives its anchored position from it.</summary>
    internal virtual void OnLocalPositionAssigned() { }

    /// <summary>Moves the local position without <see cref="OnLocalPositionAssigned"/>: a UI transform placing
    /// itself from its own layout.</summary>
    internal void SetLocalPositionFromLayout(Vector3 p)
    {
        // An unchanged layout result returns here, so repeating a layout does not flag the subtree
        // or bump poseVersion.
        if (p == localPos) return;
        localPos = p;
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>Rotates a direction into world space (no scale).</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    /// <summary>Rotates and scales a vector into world space (no translation).</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    /// <summary>
    /// In Self space the delta is turned by the world rotation but not scaled, so it stays in world
    /// units: at yaw 90, (0, 0, 1) moves one unit along world x even at scale 2.
    /// </summary>
    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        if (space == Space.World) position += delta;
        else position += TransformDirection(delta);
    }

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        Quaternion q = Rotation.Euler(eulerDegrees);
        // Multiplying on the right turns about the transform's own axes; multiplying the world
        // rotation on the left, as below, turns about the world axes.
        if (space == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(new Vector3(x, y, z), space);

    public void RotateAround(Vector3 point, Vector3 axis, float angleDegrees)
    {
        Quaternion q = Rotation.AngleAxis(angleDegrees, axis);
        Vector3 p = position;
        // Turns the offset from the pivot, adds the pivot back, and turns the object by the same
        // amount. About the origin, 90 degrees around y takes (0, 0, 2) to (2, 0, 0).
        SetPositionAndRotation(point + Vector3.Transform(p - point, q), q * rotation);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        Vector3 dir = worldPoint - position;
        // A target closer than about 1e-6 units gives no usable direction, so the current rotation
        // is kept.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Rotation.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    /// <summary>Re-parents. With <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local pose.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parentTransform)) return;
        // Starts at the new parent itself, so parenting to oneself throws as well. It runs before
        // any change, leaving the tree intact on failure; a cycle would make the root walk
        // endless.
        for (Transform? t = newParent; t != null; t = t.parentTransform)
            if (ReferenceEquals(t, this)) throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant");

        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Must be read before the links change, because UpdateWorld computes through
        // parentTransform.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        newParent?.children.Add(this);

        if (worldPositionStays)
        {
            if (newParent == null) { localPos = wp; localRot = wr; localScl = ws; }
            else
            {
                localPos = newParent.InverseTransformPoint(wp);
                localRot = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
                Vector3 ps = newParent.lossyScale;
                // World scale is the per-axis product of parent and local, hence the division:
                // world 3 under parent 2 gives local 1.5.
                localScl = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            }
        }
        // Needed even when the local pose is kept, since the new parent changes the world pose. It
        // precedes the hooks so that they read fresh world values.
        MarkDirty();
        if (worldPositionStays) OnLocalPositionAssigned();
        OnParentChanged();
        gameObject.context?.OnParentChanged(gameObject);
    }

    internal virtual void OnParentChanged() { }

    /// <summary>
    /// Under a parent scale of practically zero no local value can restore the world scale, so the
    /// world scale itself is kept instead of an infinity.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Falls back from the parent's list to the scene's root order, and to 0 when the object has no
    /// context.
    /// </summary>
    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? gameObject.context?.scene.RootIndex(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parentTransform == null) return;
        List<Transform> list = parentTransform.children;
        list.Remove(this);
        // The index counts positions after removal: moving A to 1 in A, B, C gives B, A, C.
        // Clamping to the shortened list lets int.MaxValue mean last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        OnSiblingOrderChanged();
    }

    /// <summary>Moves this transform to the end of its parent's children; UI draws it on top of its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    internal virtual void OnSiblingOrderChanged() { }

    public void DetachChildren()
    {
        // Runs backwards because SetParent removes each child from this same list.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so a transform counts as a child of itself.
        for (Transform? t = this; t != null; t = t.parentTransform)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Finds a descendant by name or by a path of names separated by '/', inactive ones included.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        Transform current = this;
        int start = 0;
        // For "Arm/Hand", the first pass takes "Arm" from 0 to 3 and restarts at 4; the second
        // finds no slash and returns the match. Each name is matched against direct children, and
        // the first match is followed without backtracking to a sibling of the same name.
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            ReadOnlySpan<char> part = path.AsSpan(start, end - start);
            Transform? next = null;
            for (int i = 0; i < current.children.Count; i++)
            {
                Transform c = current.children[i];
                if (!c.isDestroyed && part.SequenceEqual(c.gameObject.name)) { next = c; break; }
            }
            if (next == null) return null;
            current = next;
            if (slash < 0) return current;
            start = slash + 1;
        }
        return null;
    }

    internal T? FindInChildren<T>(bool includeInactive) where T : class
    {
        // An inactive object ends the search of its whole branch unless it is a template.
        // Otherwise the object itself is tried first, then its children depth-first.
        if (!includeInactive && !gameObject.activeInHierarchy && !gameObject.isTemplate) return null;
        T? own = gameObject.GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].FindInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Appends in the same parent-first order without clearing the list, so the caller decides
    /// whether results accumulate.
    /// </summary>
    internal void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !gameObject.activeInHierarchy && !gameObject.isTemplate) return;
        List<Component> comps = gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && !comps[i].isDestroyed) results.Add(t);
        for (int i = 0; i < children.Count; i++) children[i].CollectInChildren(results, includeInactive);
    }

    private void MarkDirty()
    {
        hasChanged = true;
        poseVersion++;
        inverseDirty = true;
        worldDirty = true;
        // Flags are set before descending, and OnPoseChanged comes last, so descendants' hooks run
        // before this one and already recompute from flagged ancestors.
        MarkChildrenDirty();
        OnPoseChanged();
    }

    private void MarkChildrenDirty()
    {
        List<Transform> kids = children;
        for (int i = 0; i < kids.Count; i++) kids[i].MarkDirtyFromParent();
    }

    /// <summary>
    /// Does not stop at an already dirty node, because poseVersion and the hook must register each
    /// change even if nobody read the world pose in between. A move therefore costs time
    /// proportional to the subtree.
    /// </summary>
    private void MarkDirtyFromParent()
    {
        hasChanged = true;
        poseVersion++;
        inverseDirty = true;
        worldDirty = true;
        MarkChildrenDirty();
        OnPoseChanged();
    }

    internal virtual void OnPoseChanged() { }

    private void UpdateWorld()
    {
        if (!worldDirty) return;
        // With row vectors the leftmost factor applies first: scale, then rotation, then
        // translation. For the same reason the parent's matrix goes on the right below.
        Matrix4x4 local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
        if (parentTransform == null)
        {
            worldPos = localPos;
            worldRot = localRot;
            worldScale = localScl;
            localToWorld = local;
        }
        else
        {
            parentTransform.UpdateWorld();
            localToWorld = local * parentTransform.localToWorld;
            worldPos = new Vector3(localToWorld.M41, localToWorld.M42, localToWorld.M43);
            // Built from the quaternions rather than extracted from the matrix, which can contain
            // shear when a rotated child sits under a non-uniformly scaled parent.
            worldRot = Quaternion.Normalize(parentTransform.worldRot * localRot);
            worldScale = parentTransform.worldScale * localScl;
        }
        worldDirty = false;
    }
}

public enum Space { World, Self }
