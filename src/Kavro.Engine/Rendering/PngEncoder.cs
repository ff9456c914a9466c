/*
 * Encode checks its arguments, then builds the image in memory as a signature followed by IHDR,
 * IDAT and IEND. Chunk frames each of these with its length and checksum. The checksum comes from
 * Crc, which reads a table filled once at type initialisation and only read afterwards, so calls
 * share no changing state.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Kavro.Engine;

/// <summary>
/// Encodes 8-bit RGB or RGBA pixels (rows top to bottom) as a PNG: one IDAT chunk, no row filters. Needs no window
/// or GL, so tools and the headless game can write images too.
/// </summary>
public static class PngEncoder
{
    private static readonly uint[] crcTable = BuildCrcTable();

    /// <param name="channels">3 for RGB, 4 for RGBA.</param>
    public static byte[] Encode(int width, int height, byte[] pixels, int channels, CompressionLevel compression = CompressionLevel.SmallestSize)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (channels is not (3 or 4)) throw new ArgumentOutOfRangeException(nameof(channels), "a PNG here is RGB (3) or RGBA (4)");
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "an image needs at least one pixel");
        int stride = width * channels;
        // Rows carry no padding: a 2 × 3 RGB image has a stride of 6 and needs exactly 18 bytes.
        if (pixels.Length != stride * height) throw new ArgumentException("Pixel buffer does not match the size.", nameof(pixels));

        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8;                          // bits per channel
        header[9] = channels == 4 ? (byte)6 : (byte)2;  // truecolour with or without alpha
        Chunk(file, "IHDR", header);

        using var packed = new MemoryStream();
        // Disposing the zlib stream writes its final block and checksum, so this scope must end
        // before packed is read; leaveOpen keeps packed usable.
        using (var z = new ZLibStream(packed, compression, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // Every row starts with its filter type; 0 means the bytes follow unchanged.
                z.WriteByte(0);
                z.Write(pixels, y * stride, stride);
            }
        }
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        s.Write(word);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length; passing the first result into the
        // second call treats both arrays as one run.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (byte b in data) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // One step per bit of the index, with the reflected CRC-32 polynomial; entry 0 stays
            // 0.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
