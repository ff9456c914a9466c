namespace Kavro.Planning;

// The 48 words as the base formulas under the symmetries of the problem. For a goal (x, y, phi):
//   time-flip   (-x,  y, -phi): drive the word in the other gear (negate every length);
//   reflection  ( x, -y, -phi): swap left and right (negate every steer);
//   backwards   (x cos phi + y sin phi, x sin phi - y cos phi, phi): read the word from its end.
// Counting words: CSC 8, CCC 12 (eight evaluations; the sign of the last arc splits C|C|C from C|CC and CC|C),
// CCCC 8, CCSC 16, CCSCC 4.
public static partial class ReedsShepp
{
    // The paper's left turn raises the angle, which in the game's frame raises the yaw: steer +1.
    private const int Lt = 1, Rt = -1, St = 0;
    private const double HalfPi = Math.PI / 2;

    internal static void Enumerate<TSink>(double x, double y, double phi, ref TSink sink) where TSink : struct, IWordSink
    {
        double cos = Math.Cos(phi), sin = Math.Sin(phi);
        double xb = x * cos + y * sin, yb = x * sin - y * cos;
        for (int variant = 0; variant < 4; variant++)
        {
            int tf = (variant & 1) == 0 ? 1 : -1;
            int rf = (variant & 2) == 0 ? 1 : -1;
            double gx = tf * x, gy = rf * y, gphi = tf * rf * phi;
            double bx = tf * xb, by = rf * yb;
            double gsin = tf * rf * sin;
            double t, u, v;

            if (LpSpLp(gx, gy, gphi, gsin, cos, out t, out u, out v)) Emit(ref sink, tf, rf, Lt, t, St, u, Lt, v);
            if (LpSpRp(gx, gy, gphi, gsin, cos, out t, out u, out v)) Emit(ref sink, tf, rf, Lt, t, St, u, Rt, v);

            if (LpRmL(gx, gy, gphi, gsin, cos, out t, out u, out v)) Emit(ref sink, tf, rf, Lt, t, Rt, u, Lt, v);
            if (LpRmL(bx, by, gphi, gsin, cos, out t, out u, out v)) Emit(ref sink, tf, rf, Lt, v, Rt, u, Lt, t);

            if (LpRupLumRm(gx, gy, gphi, gsin, cos, out t, out u, out v)) Emit(ref sink, tf, rf, Lt, t, Rt, u, Lt, -u, Rt, v);
            if (LpRumLumRp(gx, gy, gphi, gsin, cos, out t, out u, out v)) Emit(ref sink, tf, rf, Lt, t, Rt, u, Lt, u, Rt, v);

            if (LpRmSmLm(gx, gy, gphi, gsin, cos, out t, out u, out v)) Emit(ref sink, tf, rf, Lt, t, Rt, -HalfPi, St, u, Lt, v);
            if (LpRmSmRm(gx, gy, gphi, gsin, cos, out t, out u, out v)) Emit(ref sink, tf, rf, Lt, t, Rt, -HalfPi, St, u, Rt, v);
            if (LpRmSmLm(bx, by, gphi, gsin, cos, out t, out u, out v)) Emit(ref sink, tf, rf, Lt, v, St, u, Rt, -HalfPi, Lt, t);
            if (LpRmSmRm(bx, by, gphi, gsin, cos, out t, out u, out v)) Emit(ref sink, tf, rf, Rt, v, St, u, Rt, -HalfPi, Lt, t);

            if (LpRmSLmRp(gx, gy, gphi, gsin, cos, out t, out u, out v))
                Emit(ref sink, tf, rf, Lt, t, Rt, -HalfPi, St, u, Lt, -HalfPi, Rt, v);
        }
    }

    private static void Emit<TSink>(ref TSink sink, int tf, int rf, int s0, double t0, int s1, double t1, int s2, double t2)
        where TSink : struct, IWordSink
    {
        double length = Math.Abs(t0) + Math.Abs(t1) + Math.Abs(t2);
        if (!sink.Wants(length)) return;
        SegmentBuffer w = default;
        w[0] = new ReedsSheppSegment(s0 * rf, t0 * tf);
        w[1] = new ReedsSheppSegment(s1 * rf, t1 * tf);
        w[2] = new ReedsSheppSegment(s2 * rf, t2 * tf);
        sink.Add(w, 3, length);
    }

    private static void Emit<TSink>(ref TSink sink, int tf, int rf, int s0, double t0, int s1, double t1, int s2, double t2,
        int s3, double t3) where TSink : struct, IWordSink
    {
        double length = Math.Abs(t0) + Math.Abs(t1) + Math.Abs(t2) + Math.Abs(t3);
        if (!sink.Wants(length)) return;
        SegmentBuffer w = default;
        w[0] = new ReedsSheppSegment(s0 * rf, t0 * tf);
        w[1] = new ReedsSheppSegment(s1 * rf, t1 * tf);
        w[2] = new ReedsSheppSegment(s2 * rf, t2 * tf);
        w[3] = new ReedsSheppSegment(s3 * rf, t3 * tf);
        sink.Add(w, 4, length);
    }

    private static void Emit<TSink>(ref TSink sink, int tf, int rf, int s0, double t0, int s1, double t1, int s2, double t2,
        int s3, double t3, int s4, double t4) where TSink : struct, IWordSink
    {
        double length = Math.Abs(t0) + Math.Abs(t1) + Math.Abs(t2) + Math.Abs(t3) + Math.Abs(t4);
        if (!sink.Wants(length)) return;
        SegmentBuffer w = default;
        w[0] = new ReedsSheppSegment(s0 * rf, t0 * tf);
        w[1] = new ReedsSheppSegment(s1 * rf, t1 * tf);
        w[2] = new ReedsSheppSegment(s2 * rf, t2 * tf);
        w[3] = new ReedsSheppSegment(s3 * rf, t3 * tf);
        w[4] = new ReedsSheppSegment(s4 * rf, t4 * tf);
        sink.Add(w, 5, length);
    }
}
