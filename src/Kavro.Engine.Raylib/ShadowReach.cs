using System.Numerics;

namespace Kavro.Engine.Raylib;

/// <summary>
/// Which surfaces a caster's shadow can fall on. A caster's shadow lies inside its world box swept along the
/// sun's direction; a surface whose box (grown by how far the lookups reach sideways) meets no caster's swept box
/// is lit whatever the map holds, so it can draw without shadow lookups. The still casters are the ones drawn into
/// the kept map, so each surface's answer against them is worked out once a bake and kept; the moving casters are
/// tested each frame, only for the surfaces no still caster reaches. Boxes only ever overstate a shadow, so a pixel
/// that was in shadow stays on the shadowed path.
/// </summary>
internal sealed class ShadowReach
{
    private struct Answer
    {
        public Bounds box;
        public int bake;
        public bool reached;
    }

    private Vector3[] stillMin = new Vector3[256], stillMax = new Vector3[256];
    private Vector3[] movingMin = new Vector3[32], movingMax = new Vector3[32];
    private int stillCount, movingCount, bake;
    private readonly Dictionary<object, Answer> answers = new(ReferenceEqualityComparer.Instance);
    private Vector3 sun = -Vector3.UnitY;
    private float margin;

    /// <summary>False while the casters are not known (no kept map): every surface then keeps its lookups.</summary>
    public bool Known { get; private set; }

    /// <summary>Forgets every answer: the casters are no longer known.</summary>
    public void Forget()
    {
        Known = false;
        stillCount = movingCount = 0;
        answers.Clear();
    }

    /// <summary>Starts a new set of still casters: the kept map is being drawn again, with the sun travelling along
    /// <paramref name="sunDirection"/> and lookups that reach <paramref name="reach"/> metres beyond a surface.</summary>
    public void BeginBake(Vector3 sunDirection, float reach)
    {
        sun = sunDirection;
        margin = reach;
        stillCount = 0;
        bake++;
        answers.Clear();
        Known = true;
    }

    public void AddStill(in Bounds caster) => Add(ref stillMin, ref stillMax, ref stillCount, caster);

    /// <summary>Starts a frame's moving casters.</summary>
    public void BeginFrame() => movingCount = 0;

    public void AddMoving(in Bounds caster) => Add(ref movingMin, ref movingMax, ref movingCount, caster);

    /// <summary>Whether some caster's shadow can reach <paramref name="receiver"/>'s box this frame. The answer
    /// against the still casters is kept under <paramref name="key"/> while the box stays the same.</summary>
    public bool Reaches(object key, in Bounds receiver)
    {
        if (!Known) return true;
        Vector3 rMin = receiver.min - new Vector3(margin), rMax = receiver.max + new Vector3(margin);
        ref Answer a = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(answers, key, out bool existed);
        if (!existed || a.bake != bake || a.box != receiver)
        {
            a.box = receiver;
            a.bake = bake;
            a.reached = AnyReaches(stillMin, stillMax, stillCount, rMin, rMax);
        }
        return a.reached || AnyReaches(movingMin, movingMax, movingCount, rMin, rMax);
    }

    private bool AnyReaches(Vector3[] min, Vector3[] max, int count, Vector3 rMin, Vector3 rMax)
    {
        for (int i = 0; i < count; i++)
            if (SweptBoxMeets(min[i], max[i], sun, rMin, rMax)) return true;
        return false;
    }

    /// <summary>
    /// Whether the box [cMin, cMax] swept along <paramref name="direction"/> (t from 0 on) meets [rMin, rMax]: the
    /// same as whether the ray from the origin along the direction meets the box rMin - cMax .. rMax - cMin.
    /// </summary>
    internal static bool SweptBoxMeets(Vector3 cMin, Vector3 cMax, Vector3 direction, Vector3 rMin, Vector3 rMax)
    {
        Vector3 lo = rMin - cMax, hi = rMax - cMin;
        float enter = 0f, leave = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float d = direction[axis], l = lo[axis], h = hi[axis];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (l > 0f || h < 0f) return false;
                continue;
            }
            float t0 = l / d, t1 = h / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }
        return true;
    }

    private static void Add(ref Vector3[] min, ref Vector3[] max, ref int count, in Bounds b)
    {
        if (count == min.Length)
        {
            Array.Resize(ref min, count * 2);
            Array.Resize(ref max, count * 2);
        }
        min[count] = b.min;
        max[count++] = b.max;
    }
}
