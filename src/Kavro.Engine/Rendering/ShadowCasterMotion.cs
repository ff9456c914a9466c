using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// Sorts a frame's shadow casters into still and moving ones, so a renderer can keep the still ones' shadow
/// from frame to frame and draw only the moving ones again. A caster is still until its pose or its mesh
/// differs from the first time it was seen; from then on it counts as moving for as long as it stays in the
/// scene, so a car that stops for a moment does not make the still shadow be drawn again and again.
/// </summary>
internal sealed class ShadowCasterMotion
{
    private sealed class Record
    {
        public Matrix4x4 pose;
        public Mesh? mesh;
        public int meshVersion;
        public bool moving, baked;
        public int seenFrame;
        /// <summary>What it was drawn with the last frame it was seen, to tell a moving caster that stood still.</summary>
        public Matrix4x4 lastPose;
        public Mesh? lastMesh;
        public int lastMeshVersion;
    }

    /// <summary>Frames a caster may go unseen before its record is dropped.</summary>
    private const int ForgetAfterFrames = 300;

    private readonly Dictionary<Renderer, Record> records = new(ReferenceEqualityComparer.Instance);
    private readonly List<Renderer> known = new();
    private int frame, bakedCount, bakedSeen;
    private int movingSeen, movingSeenBefore;
    private bool changed, movingMoved;

    /// <summary>Starts a frame's observations.</summary>
    public void BeginFrame()
    {
        frame++;
        bakedSeen = 0;
        changed = false;
        movingSeenBefore = movingSeen;
        movingSeen = 0;
        movingMoved = false;
    }

    /// <summary>Notes a caster drawn this frame with <paramref name="mesh"/> at <paramref name="pose"/>;
    /// true when it moves (draw it every frame), false when it is still (it belongs in the kept shadow).</summary>
    public bool Observe(Renderer renderer, Mesh mesh, in Matrix4x4 pose)
    {
        if (!records.TryGetValue(renderer, out Record? rec))
        {
            rec = new Record { pose = pose, mesh = mesh, meshVersion = mesh.version };
            records.Add(renderer, rec);
            known.Add(renderer);
        }
        else if (!rec.moving && (!ReferenceEquals(mesh, rec.mesh) || mesh.version != rec.meshVersion || pose != rec.pose))
        {
            rec.moving = true;
            if (rec.baked) changed = true;   // its old place is in the kept shadow
        }
        if (!rec.moving && !rec.baked) changed = true;   // a still caster the kept shadow does not hold yet
        if (rec.seenFrame != frame && rec.baked) bakedSeen++;
        if (rec.moving && rec.seenFrame != frame)
        {
            movingSeen++;
            // Back after a frame away, or drawn anywhere or with anything else than the frame before.
            if (rec.seenFrame != frame - 1 || pose != rec.lastPose || !ReferenceEquals(mesh, rec.lastMesh) || mesh.version != rec.lastMeshVersion) movingMoved = true;
        }
        rec.seenFrame = frame;
        (rec.lastPose, rec.lastMesh, rec.lastMeshVersion) = (pose, mesh, mesh.version);
        return rec.moving;
    }

    /// <summary>After the frame's observations: true when the kept shadow no longer matches the still casters
    /// (one appeared, started to move or left the scene).</summary>
    public bool StillSetChanged => changed || bakedSeen != bakedCount;

    /// <summary>After the frame's observations: true when some moving caster is not where, or not as, it was drawn
    /// the frame before (it moved, its mesh changed, it has just started to move, came back or left the scene).
    /// While false, a shadow map holding last frame's moving casters holds this frame's.</summary>
    public bool MovingCastersMoved => movingMoved || movingSeen != movingSeenBefore;

    /// <summary>The kept shadow now holds exactly this frame's still casters.</summary>
    public void MarkBaked()
    {
        bakedCount = 0;
        for (int i = known.Count - 1; i >= 0; i--)
        {
            Renderer r = known[i];
            Record rec = records[r];
            if (frame - rec.seenFrame > ForgetAfterFrames)
            {
                records.Remove(r);
                known.RemoveAt(i);
                continue;
            }
            rec.baked = rec.seenFrame == frame && !rec.moving;
            if (rec.baked) bakedCount++;
        }
        bakedSeen = bakedCount;
        changed = false;
    }

    /// <summary>Forgets every caster (a new scene, or the kept shadow was thrown away).</summary>
    public void Clear()
    {
        records.Clear();
        known.Clear();
        bakedCount = bakedSeen = 0;
        movingSeen = movingSeenBefore = 0;
        changed = true;
    }
}
