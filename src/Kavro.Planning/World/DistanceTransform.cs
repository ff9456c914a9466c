namespace Kavro.Planning;

/// <summary>
/// Exact Euclidean distance transform of a grid (Felzenszwalb &amp; Huttenlocher, "Distance Transforms of Sampled
/// Functions", 2012): the squared distance, in cells, from every cell to the nearest marked one, by one pass of the
/// one-dimensional lower-envelope algorithm down the columns and one along the rows.
/// </summary>
internal static class DistanceTransform
{
    /// <summary>Stands for "no marked cell in this line"; large, yet finite so that differences stay numbers.</summary>
    public const double Far = 1e20;

    /// <summary>
    /// On entry <paramref name="grid"/> (row-major, <paramref name="columns"/> wide) holds 0 for marked cells and
    /// <see cref="Far"/> elsewhere; on return, each cell's squared distance in cells to the nearest marked cell.
    /// </summary>
    public static void SquaredInPlace(double[] grid, int columns, int rows)
    {
        int n = Math.Max(columns, rows);
        var f = new double[n];
        var d = new double[n];
        var v = new int[n];
        var z = new double[n + 1];

        for (int c = 0; c < columns; c++)
        {
            for (int r = 0; r < rows; r++) f[r] = grid[r * columns + c];
            Line(f, d, v, z, rows);
            for (int r = 0; r < rows; r++) grid[r * columns + c] = d[r];
        }
        for (int r = 0; r < rows; r++)
        {
            int row = r * columns;
            Array.Copy(grid, row, f, 0, columns);
            Line(f, d, v, z, columns);
            Array.Copy(d, 0, grid, row, columns);
        }
    }

    // The lower envelope of the parabolas (q - i)^2 + f[i]; v holds the parabolas' apexes, z the envelope's breaks.
    private static void Line(double[] f, double[] d, int[] v, double[] z, int n)
    {
        int k = 0;
        v[0] = 0;
        z[0] = double.NegativeInfinity;
        z[1] = double.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            double s = Break(f, q, v[k]);
            // z[0] is minus infinity, so the loop stops at the first parabola at the latest.
            while (s <= z[k])
            {
                k--;
                s = Break(f, q, v[k]);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = double.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            double dq = q - v[k];
            d[q] = dq * dq + f[v[k]];
        }
    }

    // Where the parabola with apex q overtakes the one with apex p.
    private static double Break(double[] f, int q, int p) => (f[q] + (double)q * q - (f[p] + (double)p * p)) / (2.0 * (q - p));
}
