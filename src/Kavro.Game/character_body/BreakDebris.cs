using System.Collections.Generic;
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.CharacterBody;

/// <summary>
/// What is left of a broken prop: a few splinters (boards, staves) flung out with the hit and lying about until
/// the prop mends, when they go. The pieces are made at the first break and reused after.
/// </summary>
public sealed class BreakDebris : Behaviour
{
    public Material? material;
    public Mesh? pieceMesh;
    public int pieceCount = 6;
    /// <summary>Size of one piece, and the box (centred on the prop's origin plus <see cref="centre"/>) they start in.</summary>
    public Vector3 pieceSize = new(0.5f, 0.05f, 0.14f);
    public Vector3 extent = new(0.8f, 0.8f, 0.8f);
    public Vector3 centre = new(0f, 0.4f, 0f);
    public float pieceMass = 2f;
    public int layer;
    /// <summary>Velocity of whatever broke the prop; the pieces take part of it.</summary>
    public Vector3 push;

    private readonly List<Rigidbody> pieces = new();
    private readonly System.Random random = new(7);
    private Breakable? breakable;
    private bool shown;

    public IReadOnlyList<Rigidbody> Pieces => pieces;

    protected override void Awake()
    {
        breakable = GetComponent<Breakable>();
        if (breakable != null) breakable.broken += Scatter;
    }

    protected override void OnDestroy()
    {
        if (breakable != null) breakable.broken -= Scatter;
        foreach (Rigidbody rb in pieces) if (rb != null) Destroy(rb.gameObject);
    }

    protected override void Update()
    {
        if (shown && breakable != null && breakable.restored) Gather();
    }

    private void Scatter(Breakable b)
    {
        if (pieces.Count == 0) MakePieces();
        Quaternion r = transform.rotation;
        for (int i = 0; i < pieces.Count; i++)
        {
            Rigidbody rb = pieces[i];
            Vector3 local = centre + new Vector3(Spread(extent.X), Spread(extent.Y), Spread(extent.Z));
            rb.gameObject.SetActive(true);
            rb.transform.SetPositionAndRotation(transform.position + Vector3.Transform(local, r), r * Rotation.Euler(Spread(180f), Spread(360f), Spread(180f)));
            rb.position = rb.transform.position;
            rb.rotation = rb.transform.rotation;
            Vector3 outward = Vector3.Transform(local - centre, r);
            rb.velocity = push * (0.45f + 0.3f * (float)random.NextDouble()) + outward * 3f + Vector3.UnitY * (1.5f + 2f * (float)random.NextDouble());
            rb.angularVelocity = new Vector3(Spread(16f), Spread(16f), Spread(16f));
        }
        push = Vector3.Zero;
        shown = true;
    }

    private void Gather()
    {
        for (int i = 0; i < pieces.Count; i++) pieces[i].gameObject.SetActive(false);
        shown = false;
    }

    private float Spread(float size) => ((float)random.NextDouble() - 0.5f) * size;

    private void MakePieces()
    {
        for (int i = 0; i < pieceCount; i++)
        {
            var go = new GameObject($"{gameObject.name} Piece {i + 1}") { layer = layer };
            // Boards and staves of a few lengths.
            float s = 0.6f + 0.4f * (float)random.NextDouble();
            go.transform.localScale = new Vector3(pieceSize.X * s, pieceSize.Y, pieceSize.Z);
            if (pieceMesh != null && material != null) MeshRenderer.Attach(go, pieceMesh, material);
            go.AddComponent<BoxCollider>().size = Vector3.One;
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = pieceMass;
            rb.angularDrag = 0.4f;
            pieces.Add(rb);
        }
    }
}
