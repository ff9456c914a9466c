namespace Kavro.Planning;

// The base solutions of Reeds & Shepp (1990), equations 8.1 to 8.11, in their normalised frame: the start at the
// origin facing +x, the goal (x, y, phi) in units of the turning radius, "left" turning counter-clockwise. Each returns
// the segment parameters of one word for one goal; the families apply the time-flip, reflection and backwards
// symmetries to cover the other words. Angles wrap into [-pi, pi], which limits each arc to half a turn. Each takes
// sin(phi) and cos(phi) from the caller, which shares them between formulas.
public static partial class ReedsShepp
{
    private const double Tolerance = 1e-10;

    private static double Mod2Pi(double a) => Angles.WrapPi(a);

    private static void Polar(double x, double y, out double r, out double theta)
    {
        r = Math.Sqrt(x * x + y * y);
        theta = Math.Atan2(y, x);
    }

    // 8.1: L+ S+ L+
    private static bool LpSpLp(double x, double y, double phi, double sin, double cos, out double t, out double u, out double v)
    {
        Polar(x - sin, y - 1 + cos, out u, out t);
        v = Mod2Pi(phi - t);
        return t >= -Tolerance && v >= -Tolerance;
    }

    // 8.2: L+ S+ R+
    private static bool LpSpRp(double x, double y, double phi, double sin, double cos, out double t, out double u, out double v)
    {
        Polar(x + sin, y - 1 - cos, out double r, out double t1);
        double r2 = r * r;
        t = u = v = 0;
        if (r2 < 4) return false;
        u = Math.Sqrt(r2 - 4);
        t = Mod2Pi(t1 + Math.Atan2(2, u));
        v = Mod2Pi(t - phi);
        return t >= -Tolerance && v >= -Tolerance;
    }

    // 8.3 and 8.4: L+ R- L (the last arc's sign is free, so this covers C|C|C and C|CC)
    private static bool LpRmL(double x, double y, double phi, double sin, double cos, out double t, out double u, out double v)
    {
        Polar(x - sin, y - 1 + cos, out double r, out double theta);
        t = u = v = 0;
        if (r > 4) return false;
        u = -2 * Math.Asin(r / 4);
        t = Mod2Pi(theta + u / 2 + Math.PI);
        v = Mod2Pi(phi - t + u);
        return t >= -Tolerance && u <= Tolerance;
    }

    // 8.7: L+ R+ L- R- (CCu|CuC), segments t, u, -u, v
    private static bool LpRupLumRm(double x, double y, double phi, double sin, double cos, out double t, out double u, out double v)
    {
        double xi = x + sin, eta = y - 1 - cos;
        double rho = (2 + Math.Sqrt(xi * xi + eta * eta)) / 4;
        t = u = v = 0;
        if (rho > 1) return false;
        u = Math.Acos(rho);
        TauOmega(u, -u, xi, eta, phi, out t, out v);
        return t >= -Tolerance && v <= Tolerance;
    }

    // 8.8: L+ R- L- R+ (C|CuCu|C), segments t, u, u, v
    private static bool LpRumLumRp(double x, double y, double phi, double sin, double cos, out double t, out double u, out double v)
    {
        double xi = x + sin, eta = y - 1 - cos;
        double rho = (20 - xi * xi - eta * eta) / 16;
        t = u = v = 0;
        if (rho < 0 || rho > 1) return false;
        u = -Math.Acos(rho);
        if (u < -Math.PI / 2) return false;
        TauOmega(u, u, xi, eta, phi, out t, out v);
        return t >= -Tolerance && v >= -Tolerance;
    }

    // 8.9: L+ R-(pi/2) S- L-
    private static bool LpRmSmLm(double x, double y, double phi, double sin, double cos, out double t, out double u, out double v)
    {
        Polar(x - sin, y - 1 + cos, out double rho, out double theta);
        t = u = v = 0;
        if (rho < 2) return false;
        double r = Math.Sqrt(rho * rho - 4);
        u = 2 - r;
        t = Mod2Pi(theta + Math.Atan2(r, -2));
        v = Mod2Pi(phi - Math.PI / 2 - t);
        return t >= -Tolerance && u <= Tolerance && v <= Tolerance;
    }

    // 8.10: L+ R-(pi/2) S- R-
    private static bool LpRmSmRm(double x, double y, double phi, double sin, double cos, out double t, out double u, out double v)
    {
        double xi = x + sin, eta = y - 1 - cos;
        Polar(-eta, xi, out double rho, out double theta);
        t = u = v = 0;
        if (rho < 2) return false;
        t = theta;
        u = 2 - rho;
        v = Mod2Pi(t + Math.PI / 2 - phi);
        return t >= -Tolerance && u <= Tolerance && v <= Tolerance;
    }

    // 8.11: L+ R-(pi/2) S- L-(pi/2) R+
    private static bool LpRmSLmRp(double x, double y, double phi, double sin, double cos, out double t, out double u, out double v)
    {
        double xi = x + sin, eta = y - 1 - cos;
        Polar(xi, eta, out double rho, out _);
        t = u = v = 0;
        if (rho < 2) return false;
        u = 4 - Math.Sqrt(rho * rho - 4);
        if (u > Tolerance) return false;
        t = Mod2Pi(Math.Atan2((4 - u) * xi - 2 * eta, -2 * xi + (u - 4) * eta));
        v = Mod2Pi(t - phi);
        return t >= -Tolerance && v >= -Tolerance;
    }

    // The two outer arcs of the four-arc words, given the inner ones (the paper's tau and omega).
    private static void TauOmega(double u, double v, double xi, double eta, double phi, out double tau, out double omega)
    {
        double delta = Mod2Pi(u - v);
        double a = Math.Sin(u) - Math.Sin(delta);
        double b = Math.Cos(u) - Math.Cos(delta) - 1;
        double t1 = Math.Atan2(eta * a - xi * b, xi * a + eta * b);
        double t2 = 2 * (Math.Cos(delta) - Math.Cos(v) - Math.Cos(u)) + 3;
        tau = t2 < 0 ? Mod2Pi(t1 + Math.PI) : Mod2Pi(t1);
        omega = Mod2Pi(tau - u + v - phi);
    }
}
