namespace Kavro.Engine;

/// <summary>
/// Something the 3D pass draws: a mesh with an ordered list of material slots (submesh i uses slot i, so a paint
/// swaps one slot). Registered with the host's renderer while enabled and active.
/// </summary>
public abstract class Renderer : Behaviour
{
    [SerializeField] private Material?[] materialSlots = { null };
    private bool ownsSlot0;

    public bool castShadows = true;
    public bool receiveShadows = true;

    /// <summary>A lighter drawing of the same shape for the shadow pass (same submeshes, same outline), or null
    /// to cast with the drawn mesh. Nobody sees a shadow's facets, so the triangles need not be paid twice.</summary>
    public Mesh? shadowMesh;

    /// <summary>Boxes in the renderer's own space round the separate things merged into its mesh (a batch of every
    /// fence post in a field), or null when the mesh is one thing. A shadow can only fall near one of them, so the
    /// renderer tests surfaces against these instead of the box round them all.</summary>
    internal Bounds[]? casterPieces;

    /// <summary>A coarser drawing of the same shape drawn once the renderer's box is farther than
    /// <see cref="farDistance"/> from the camera, or null to draw <see cref="CurrentMesh"/> at every distance. It
    /// has the same submeshes as the drawn mesh unless <see cref="farMaterials"/> gives it slots of its own.</summary>
    public Mesh? farMesh;
    public float farDistance = float.PositiveInfinity;

    /// <summary>The far drawing's own material slots (its submesh i uses entry i), or null to draw it with the
    /// renderer's slots. A far drawing with vertex colours can so put a whole car on one or two surfaces.</summary>
    public Material?[]? farMaterials;

    /// <summary>A step between the drawn mesh and <see cref="farMesh"/>, drawn beyond <see cref="midDistance"/>
    /// until the far drawing takes over; null for none. Same submeshes as the drawn mesh unless
    /// <see cref="midMaterials"/> gives it slots of its own.</summary>
    public Mesh? midMesh;
    public float midDistance = float.PositiveInfinity;
    public Material?[]? midMaterials;

    internal int registryIndex = -1;
    private int boundsPose = -1, boundsMesh = -1;
    private Mesh? boundsOf;
    private Bounds worldBounds;

    /// <summary>The mesh drawn this frame (null draws nothing).</summary>
    internal abstract Mesh? CurrentMesh { get; }

    /// <summary>The mesh drawn with the nearest point of the renderer's box <paramref name="distance"/> from the camera.</summary>
    internal Mesh? MeshAt(float distance)
        => farMesh != null && distance > farDistance ? farMesh : midMesh != null && distance > midDistance ? midMesh : CurrentMesh;

    /// <summary>The material submesh <paramref name="submesh"/> of <paramref name="drawn"/> (one of this
    /// renderer's drawings) is drawn with: the far drawing's own slots for it, the renderer's otherwise.</summary>
    internal Material? MaterialOf(Mesh drawn, int submesh)
    {
        Material?[]? own = farMaterials != null && ReferenceEquals(drawn, farMesh) ? farMaterials
            : midMaterials != null && ReferenceEquals(drawn, midMesh) ? midMaterials
            : null;
        if (own == null) return GetMaterial(submesh);
        return (uint)submesh < (uint)own.Length ? own[submesh] : null;
    }

    /// <summary>The mesh the shadow pass draws.</summary>
    internal Mesh? ShadowCasterMesh => shadowMesh ?? CurrentMesh;

    /// <summary>Geometry is given in world space (drawn with no transform).</summary>
    internal virtual bool MeshInWorldSpace => false;

    public int materialCount => materialSlots.Length;

    public Material? sharedMaterial
    {
        get => materialSlots[0];
        set { materialSlots[0] = value; ownsSlot0 = false; }
    }

    /// <summary>A copy of the slots; assigning replaces them all.</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])materialSlots.Clone();
        set
        {
            materialSlots = value is { Length: > 0 } ? (Material?[])value.Clone() : new Material?[] { null };
            ownsSlot0 = false;
        }
    }

    /// <summary>This renderer's own copy of slot 0, made on first use, so changing it leaves other objects alone.</summary>
    public Material material
    {
        get
        {
            if (!ownsSlot0)
            {
                materialSlots[0] = new Material(materialSlots[0] ?? Material.Default);
                ownsSlot0 = true;
            }
            return materialSlots[0]!;
        }
        set => sharedMaterial = value;
    }

    /// <summary>The material of one slot, or null when the slot is empty or missing.</summary>
    public Material? GetMaterial(int slot) => (uint)slot < (uint)materialSlots.Length ? materialSlots[slot] : null;

    /// <summary>Sets one slot, growing the list when needed.</summary>
    public void SetMaterial(int slot, Material? value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        if (slot >= materialSlots.Length) Array.Resize(ref materialSlots, slot + 1);
        materialSlots[slot] = value;
        if (slot == 0) ownsSlot0 = false;
    }

    /// <summary>World-space box around the drawn mesh.</summary>
    public Bounds bounds
    {
        get
        {
            Mesh? mesh = CurrentMesh;
            if (mesh == null) return new Bounds(transform.position, default);
            int pose = MeshInWorldSpace ? 0 : transform.poseVersion;
            if (!ReferenceEquals(mesh, boundsOf) || mesh.drawStamp != boundsMesh || pose != boundsPose)
            {
                worldBounds = MeshInWorldSpace ? mesh.bounds : mesh.bounds.Transformed(transform.localToWorldMatrix);
                boundsOf = mesh;
                boundsMesh = mesh.drawStamp;
                boundsPose = pose;
            }
            return worldBounds;
        }
    }

    protected override void OnEnable() => RenderWorld.Of(Context!).Add(this);

    protected override void OnDisable() => RenderWorld.Of(Context!).Remove(this);
}
