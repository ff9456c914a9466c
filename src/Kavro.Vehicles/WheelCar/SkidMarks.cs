using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// Dark ribbons laid on the ground behind the tyres of a car while they slide (spinning, locked or sliding
/// sideways), fading away over <see cref="fadeSeconds"/>. Each wheel has a ring of <see cref="pointsPerWheel"/>
/// points, so the marks take the same memory however long the car drives: the oldest are laid again as new.
/// The ribbons are one mesh in world space on an object of their own, made and removed with the car.
/// </summary>
public sealed class SkidMarks : Behaviour
{
    public CarControllerAlt? car;

    public int pointsPerWheel = 200;
    public float markWidth = 0.28f;
    /// <summary>Metres between two points of a ribbon.</summary>
    public float pointSpacing = 0.3f;
    public float fadeSeconds = 40f;
    /// <summary>Slip past which a tyre marks the ground: the forward slip ratio, and the sideways angle in radians.</summary>
    public float forwardSlipThreshold = 0.35f, sideSlipThreshold = 0.22f;

    private struct Point
    {
        public bool used, joined;
        public float bornAt, strength;
    }

    private Point[] points = Array.Empty<Point>();
    private int[] heads = Array.Empty<int>();
    private bool[] marking = Array.Empty<bool>();
    private Vector3[] lastAt = Array.Empty<Vector3>();
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Color[] colors = Array.Empty<Color>();
    private int[] triangles = Array.Empty<int>();
    private Mesh? mesh;
    private GameObject? ribbons;
    private float nextFade;
    private int live;

    /// <summary>Ribbon points laid and not yet faded away, over all wheels.</summary>
    public int livePoints => live;

    /// <summary>Whether the given wheel laid a point in its latest step on the ground.</summary>
    public bool IsMarking(int wheel) => (uint)wheel < (uint)marking.Length && marking[wheel];

    protected override void Awake()
    {
        car ??= GetComponent<CarControllerAlt>();
        int wheels = car != null ? car.wheels.Length : 0;
        int n = Math.Max(pointsPerWheel, 2);
        pointsPerWheel = n;
        points = new Point[wheels * n];
        heads = new int[wheels];
        marking = new bool[wheels];
        lastAt = new Vector3[wheels];
        vertices = new Vector3[wheels * n * 2];
        colors = new Color[vertices.Length];
        triangles = new int[wheels * n * 6];
        mesh = new Mesh("Skid Marks") { vertices = vertices, colors = colors, triangles = triangles };
        mesh.normals = Filled(vertices.Length, Vector3.UnitY);
        ribbons = new GameObject($"{name} Skid Marks");
        MeshRenderer r = MeshRenderer.Attach(ribbons, mesh, new Material(new Color(0.06f, 0.06f, 0.06f, 1f), "Skid Mark") { transparent = true, doubleSided = true, smoothness = 0f });
        r.castShadows = false;
    }

    private static Vector3[] Filled(int n, Vector3 v)
    {
        var a = new Vector3[n];
        Array.Fill(a, v);
        return a;
    }

    protected override void OnDestroy()
    {
        if (ribbons != null) Destroy(ribbons);
    }

    protected override void FixedUpdate()
    {
        CarControllerAlt? c = car;
        if (c == null || mesh == null) return;
        bool changed = false;
        int wheels = Math.Min(c.wheels.Length, heads.Length);
        float now = Time.time;
        for (int w = 0; w < wheels; w++)
        {
            WheelCollider? wc = c.wheels[w] != null ? c.wheels[w].Collider : null;
            if (wc == null || !wc.GetGroundHit(out WheelHit hit) || !Slides(hit))
            {
                marking[w] = false;
                continue;
            }
            Vector3 at = hit.point + hit.normal * 0.02f;
            if (marking[w] && Vector3.DistanceSquared(at, lastAt[w]) < pointSpacing * pointSpacing) continue;
            float strength = Math.Clamp(MathF.Max(MathF.Abs(hit.forwardSlip) / (forwardSlipThreshold * 3f), MathF.Abs(hit.sidewaysSlip) / (sideSlipThreshold * 3f)), 0.35f, 0.85f);
            Lay(w, at, hit.sidewaysDir, strength, now, joined: marking[w]);
            marking[w] = true;
            lastAt[w] = at;
            changed = true;
        }
        if (changed || (live > 0 && now >= nextFade)) Rebuild(now);
    }

    private bool Slides(in WheelHit hit)
        => MathF.Abs(hit.forwardSlip) > forwardSlipThreshold || MathF.Abs(hit.sidewaysSlip) > sideSlipThreshold;

    private void Lay(int wheel, Vector3 at, Vector3 side, float strength, float now, bool joined)
    {
        int n = pointsPerWheel;
        int slot = wheel * n + heads[wheel];
        heads[wheel] = (heads[wheel] + 1) % n;
        if (!points[slot].used) live++;
        points[slot] = new Point { used = true, joined = joined, bornAt = now, strength = strength };
        Vector3 half = side * (markWidth * 0.5f);
        vertices[slot * 2] = at - half;
        vertices[slot * 2 + 1] = at + half;
    }

    /// <summary>Colours from each point's age, and a quad from every joined point back to the one before it.</summary>
    private void Rebuild(float now)
    {
        int n = pointsPerWheel;
        int wheels = heads.Length;
        live = 0;
        for (int w = 0; w < wheels; w++)
        {
            for (int k = 0; k < n; k++)
            {
                int slot = w * n + k;
                ref Point p = ref points[slot];
                float alpha = 0f;
                if (p.used)
                {
                    float age = now - p.bornAt;
                    if (age >= fadeSeconds) p.used = false;
                    else
                    {
                        alpha = p.strength * (1f - age / fadeSeconds);
                        live++;
                    }
                }
                colors[slot * 2] = colors[slot * 2 + 1] = new Color(1f, 1f, 1f, alpha);
                int prev = w * n + (k + n - 1) % n;
                int t = slot * 6;
                // The point laid just before this one sits in the previous slot of the ring; the ring's seam
                // (the newest point's successor) is never joined to it.
                bool quad = p.used && p.joined && points[prev].used && k != heads[w];
                if (quad)
                {
                    int a = prev * 2, b = prev * 2 + 1, c = slot * 2, d = slot * 2 + 1;
                    triangles[t] = a; triangles[t + 1] = c; triangles[t + 2] = b;
                    triangles[t + 3] = b; triangles[t + 4] = c; triangles[t + 5] = d;
                }
                else Array.Clear(triangles, t, 6);
            }
        }
        mesh!.RecalculateBounds();
        mesh.MarkModified();
        nextFade = now + 0.25f;
    }
}
