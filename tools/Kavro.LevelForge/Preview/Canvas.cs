using Kavro.Planning;

namespace Kavro.LevelForge.Preview;

/// <summary>An RGB raster of a piece of ground seen from above, +z up the image and +x to the right.</summary>
public sealed class Canvas
{
    private readonly byte[] rgb;
    private readonly double minX, maxZ, scale;

    public Canvas(double minX, double minZ, double maxX, double maxZ, double pixelsPerMetre)
    {
        this.minX = minX;
        this.maxZ = maxZ;
        scale = pixelsPerMetre;
        Width = Math.Max(1, (int)Math.Ceiling((maxX - minX) * scale));
        Height = Math.Max(1, (int)Math.Ceiling((maxZ - minZ) * scale));
        rgb = new byte[Width * Height * 3];
    }

    public int Width { get; }
    public int Height { get; }

    public void Clear((byte R, byte G, byte B) c)
    {
        for (int i = 0; i < rgb.Length; i += 3) { rgb[i] = c.R; rgb[i + 1] = c.G; rgb[i + 2] = c.B; }
    }

    /// <summary>Fills a box; <paramref name="alpha"/> below 1 blends it over what is there.</summary>
    public void Fill(in OrientedBox box, (byte R, byte G, byte B) c, double alpha = 1)
    {
        double r = box.YawDegrees * Math.PI / 180, fx = Math.Sin(r), fz = Math.Cos(r);
        double hl = box.Length / 2, hw = box.Width / 2;
        double ext = Math.Abs(fx) * hl + Math.Abs(fz) * hw, extZ = Math.Abs(fz) * hl + Math.Abs(fx) * hw;
        int x0 = Px(box.CentreX - ext), x1 = Px(box.CentreX + ext), y0 = Py(box.CentreZ + extZ), y1 = Py(box.CentreZ - extZ);
        // A box thinner than a pixel still shows as a one-pixel line.
        double grow = 0.5 / scale;
        for (int py = Math.Max(0, y0); py <= Math.Min(Height - 1, y1); py++)
            for (int px = Math.Max(0, x0); px <= Math.Min(Width - 1, x1); px++)
            {
                double wx = minX + (px + 0.5) / scale - box.CentreX, wz = maxZ - (py + 0.5) / scale - box.CentreZ;
                double along = wx * fx + wz * fz, across = wx * fz - wz * fx;
                if (Math.Abs(along) <= hl + grow && Math.Abs(across) <= hw + grow) Blend(px, py, c, alpha);
            }
    }

    /// <summary>A straight stroke <paramref name="width"/> metres wide (at least a pixel).</summary>
    public void Line(double ax, double az, double bx, double bz, double width, (byte R, byte G, byte B) c, double alpha = 1)
    {
        double dx = bx - ax, dz = bz - az, len = Math.Sqrt(dx * dx + dz * dz);
        if (len < 1e-9) return;
        Fill(new OrientedBox((ax + bx) / 2, (az + bz) / 2, len, Math.Max(width, 1 / scale), Math.Atan2(dx, dz) * 180 / Math.PI), c, alpha);
    }

    /// <summary>The outline of a box, lines inside its edge.</summary>
    public void Outline(in OrientedBox box, double width, (byte R, byte G, byte B) c)
    {
        var corners = Proof.Footprints.Corners(box);
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            Line(a.X, a.Z, b.X, b.Z, width, c);
        }
    }

    public byte[] Pixels => rgb;

    private int Px(double x) => (int)Math.Floor((x - minX) * scale);
    private int Py(double z) => (int)Math.Floor((maxZ - z) * scale);

    private void Blend(int px, int py, (byte R, byte G, byte B) c, double alpha)
    {
        int i = (py * Width + px) * 3;
        if (alpha >= 1) { rgb[i] = c.R; rgb[i + 1] = c.G; rgb[i + 2] = c.B; return; }
        rgb[i] = (byte)(rgb[i] + (c.R - rgb[i]) * alpha);
        rgb[i + 1] = (byte)(rgb[i + 1] + (c.G - rgb[i + 1]) * alpha);
        rgb[i + 2] = (byte)(rgb[i + 2] + (c.B - rgb[i + 2]) * alpha);
    }
}
