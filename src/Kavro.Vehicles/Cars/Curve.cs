namespace Kavro.Vehicles;

/// <summary>
/// A smooth curve through (x, value) points, monotone between them (Fritsch–Carlson): a body line drawn through a
/// few measured heights never bulges past them, which a plain spline would. Flat beyond the first and last point.
/// </summary>
internal sealed class Curve
{
    private readonly float[] xs, ys, slopes;

    /// <param name="points">x0, y0, x1, y1, ... with x increasing.</param>
    public Curve(params float[] points)
    {
        if (points.Length < 4 || points.Length % 2 != 0) throw new ArgumentException("A curve needs at least two (x, y) pairs", nameof(points));
        int n = points.Length / 2;
        xs = new float[n];
        ys = new float[n];
        for (int i = 0; i < n; i++)
        {
            xs[i] = points[2 * i];
            ys[i] = points[2 * i + 1];
            if (i > 0 && !(xs[i] > xs[i - 1])) throw new ArgumentException($"Curve x values must increase ({xs[i - 1]} then {xs[i]})", nameof(points));
        }
        slopes = new float[n];
        var secant = new float[n - 1];
        for (int i = 0; i < n - 1; i++) secant[i] = (ys[i + 1] - ys[i]) / (xs[i + 1] - xs[i]);
        slopes[0] = secant[0];
        slopes[n - 1] = secant[n - 2];
        for (int i = 1; i < n - 1; i++)
            slopes[i] = secant[i - 1] * secant[i] <= 0f ? 0f : (secant[i - 1] + secant[i]) * 0.5f;
        for (int i = 0; i < n - 1; i++)
        {
            if (secant[i] == 0f) { slopes[i] = slopes[i + 1] = 0f; continue; }
            float a = slopes[i] / secant[i], b = slopes[i + 1] / secant[i];
            float h = a * a + b * b;
            if (h > 9f)
            {
                float t = 3f / MathF.Sqrt(h);
                slopes[i] = t * a * secant[i];
                slopes[i + 1] = t * b * secant[i];
            }
        }
    }

    public float this[float x] => Evaluate(x);

    public float Evaluate(float x)
    {
        int n = xs.Length;
        if (x <= xs[0]) return ys[0];
        if (x >= xs[n - 1]) return ys[n - 1];
        int i = 0;
        while (x > xs[i + 1]) i++;
        float h = xs[i + 1] - xs[i], t = (x - xs[i]) / h;
        float t2 = t * t, t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * ys[i] + (t3 - 2 * t2 + t) * h * slopes[i] + (-2 * t3 + 3 * t2) * ys[i + 1] + (t3 - t2) * h * slopes[i + 1];
    }
}
