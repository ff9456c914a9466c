using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kavro.Engine;

/// <summary>
/// A shape on an object for contacts, triggers and queries. It belongs to the nearest enabled
/// <see cref="Rigidbody"/> on its object or an ancestor (several colliders make one compound body); without one
/// it is static, and moving its transform moves it. Sizes follow the transform's scale. A trigger reports
/// overlaps (OnTriggerEnter/Stay/Exit) and never pushes.
/// </summary>
public abstract partial class Collider : Behaviour
{
    [SerializeField] private bool trigger;
    [SerializeField] private float frictionCoefficient = 0.6f;

    internal Rigidbody? attached;
    internal BodyLink? link;
    internal readonly List<RigidBodyShape> shapes = new(1);
    internal bool inWorld;
    internal bool queued;
    internal int trackedPoseVersion = -1;
    internal Vector3 builtRelPosition;
    internal Quaternion builtRelRotation = Quaternion.Identity;
    internal Vector3 builtScale;
    internal int layerIndex;

    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool isTrigger
    {
        get => trigger;
        set { if (trigger == value) return; trigger = value; ShapeChanged(); }
    }

    /// <summary>Sliding friction; two touching bodies use the larger of their values.</summary>
    public float friction
    {
        get => frictionCoefficient;
        set { frictionCoefficient = value < 0f || float.IsNaN(value) ? 0f : value; ShapeChanged(); }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => inWorld && !queued ? attached : FindBody();

    /// <summary>World-space box around the collider (its position alone before the first physics step).</summary>
    public Bounds bounds
    {
        get
        {
            if (!inWorld || shapes.Count == 0) return new Bounds(transform.position, Vector3.Zero);
            var b = new Bounds(shapes[0].WorldBoundingBox.Center.ToV(), Vector3.Zero);
            b.SetMinMax(shapes[0].WorldBoundingBox.Min.ToV(), shapes[0].WorldBoundingBox.Max.ToV());
            for (int i = 1; i < shapes.Count; i++)
            {
                var o = new Bounds();
                o.SetMinMax(shapes[i].WorldBoundingBox.Min.ToV(), shapes[i].WorldBoundingBox.Max.ToV());
                b.Encapsulate(o);
            }
            return b;
        }
    }

    /// <summary>False for colliders that take no part in contacts (wheels).</summary>
    internal virtual bool HasShapes => true;

    /// <summary>Adds this collider's Jitter shapes, placed in the frame of the body that will carry them.</summary>
    internal abstract void CreateShapes(List<RigidBodyShape> output, in ShapePlacement place);

    /// <summary>Tells the world that the shape must be rebuilt before the next step or query.</summary>
    protected void ShapeChanged()
    {
        if (inWorld) Context?.physics.QueueCollider(this);
    }

    internal Rigidbody? FindBody()
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            List<Component> comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.isActiveAndEnabled) return rb;
        }
        return null;
    }

    protected override void OnEnable() => Context?.physics.AddCollider(this);

    protected override void OnDisable() => Context?.physics.RemoveCollider(this);

    internal override void OnLayerChanged()
    {
        layerIndex = gameObject.layer;
        if (inWorld) Context?.physics.OnColliderLayerChanged(this);
    }

    internal override void OnCloned(Component source, ObjectCloner.Map map) => ShapeChanged();

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
