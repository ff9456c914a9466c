/*
 * Decodes a PNG into a flat array of rows, top row first, with Channels bytes per pixel, and
 * offers two measures of the result. Read walks the chunks, takes the format from IHDR, gathers
 * and inflates the IDAT data, then has Unfilter rebuild the pixels with the help of Paeth.
 * LumaVariance and PixelsDifferingFrom work on the fields that Read fills.
 */
using System.IO.Compression;

namespace Kavro.App.Tests;

/// <summary>Just enough PNG reading for screenshot checks: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class PngImage
{
    public int Width, Height, Channels;
    public byte[] Pixels = Array.Empty<byte>();

    public static PngImage Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        if (file.Length < 8 || file[1] != 'P' || file[2] != 'N' || file[3] != 'G') throw new InvalidDataException("not a PNG");
        var img = new PngImage();
        // IDAT chunks are pieces of a single zlib stream, so they are joined before inflating.
        var idat = new MemoryStream();
        int at = 8;
        while (at + 8 <= file.Length)
        {
            int len = (file[at] << 24) | (file[at + 1] << 16) | (file[at + 2] << 8) | file[at + 3];
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            int data = at + 8;
            if (type == "IHDR")
            {
                img.Width = BigEndian(file, data);
                img.Height = BigEndian(file, data + 4);
                // In IHDR, offset 8 is the bit depth, 9 the colour type and 12 the interlace
                // method.
                if (file[data + 8] != 8 || file[data + 12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                img.Channels = file[data + 9] switch { 2 => 3, 6 => 4, 0 => 1, _ => throw new InvalidDataException("unsupported colour type") };
            }
            else if (type == "IDAT") idat.Write(file, data, len);
            else if (type == "IEND") break;
            // Steps over the data and its 4-byte CRC: IHDR at 8 has 13 bytes of data from 16, so
            // the next chunk starts at 33.
            at = data + len + 4;
        }
        // Writing left the position at the end, where the decompressor would find nothing to read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        img.Pixels = Unfilter(raw.ToArray(), img.Width, img.Height, img.Channels);
        return img;
    }

    private static int BigEndian(byte[] b, int i) => (b[i] << 24) | (b[i + 1] << 16) | (b[i + 2] << 8) | b[i + 3];

    /// <summary>
    /// Each row of raw is one filter byte followed by w * bpp data bytes. A 3 x 7 RGBA image has a
    /// stride of 12, so 91 bytes come in and 84 go out.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int w, int h, int bpp)
    {
        int stride = w * bpp;
        var outp = new byte[stride * h];
        for (int y = 0; y < h; y++)
        {
            int filter = raw[y * (stride + 1)];
            int src = y * (stride + 1) + 1, dst = y * stride;
            for (int x = 0; x < stride; x++)
            {
                // The neighbours to the left, above and above-left come from the rebuilt output,
                // not from raw, so rows and bytes must be handled in order. Those outside the
                // image count as 0.
                int a = x >= bpp ? outp[dst + x - bpp] : 0;
                int b = y > 0 ? outp[dst - stride + x] : 0;
                int c = x >= bpp && y > 0 ? outp[dst - stride + x - bpp] : 0;
                int v = raw[src + x];
                // The cast keeps the sum modulo 256, as the filters require: 200 + 100 gives 44.
                outp[dst + x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException("bad filter"),
                });
            }
        }
        return outp;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, ties going to a, then b. For a = 10, b = 20, c
        // = 15 the estimate is 15, so c wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Variance of the pixels' brightness (0..255 scale, squared).</summary>
    public double LumaVariance()
    {
        double sum = 0, sq = 0;
        int n = Width * Height;
        for (int i = 0; i < n; i++)
        {
            int o = i * Channels;
            double l = Channels >= 3 ? 0.299 * Pixels[o] + 0.587 * Pixels[o + 1] + 0.114 * Pixels[o + 2] : Pixels[o];
            sum += l;
            sq += l * l;
        }
        double mean = sum / n;
        // Mean of the squares minus the square of the mean: brightnesses 0 and 100 give 5000 -
        // 2500 = 2500.
        return sq / n - mean * mean;
    }

    /// <summary>Pixels whose colour differs from <paramref name="other"/>'s (an image of the same size) by more than
    /// <paramref name="levels"/> in some channel.</summary>
    public int PixelsDifferingFrom(PngImage other, int levels)
    {
        if ((Width, Height, Channels) != (other.Width, other.Height, other.Channels))
            throw new ArgumentException($"a {other.Width} x {other.Height} image ({other.Channels} channels) against a {Width} x {Height} one ({Channels})");
        int differing = 0, n = Channels;
        for (int i = 0; i + n <= Pixels.Length; i += n)
            for (int c = 0; c < Math.Min(3, n); c++)
                if (Math.Abs(Pixels[i + c] - other.Pixels[i + c]) > levels)
                {
                    // Counts a pixel once, however many channels differ. Alpha is not compared,
                    // and a difference of exactly levels does not count.
                    differing++;
                    break;
                }
        return differing;
    }
}
