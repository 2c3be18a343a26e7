/*
 * Turns a grid of float colours into the bytes of a PNG held in memory. Encode lays out the raw
 * rows, compresses them, then has Chunk frame the header, the pixel data and the empty end marker
 * in the order the format demands. Chunk ends each with a checksum from Crc, whose lookup table is
 * built on first use and kept.
 */
using System.IO.Compression;
using System.Buffers.Binary;

namespace Fernwick.Engine;

/// <summary>Writes pixels as a PNG: one IHDR, one zlib IDAT of unfiltered 8-bit RGBA rows, IEND.</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>Pixels are bottom row first (as textures count); the file lists the top row first.</summary>
    public static byte[] Encode(int width, int height, IReadOnlyList<Color> pixels)
    {
        using var raw = new MemoryStream();
        for (var y = height - 1; y >= 0; y--)
        {
            // Each row starts with its filter type; 0 means the bytes follow unchanged.
            raw.WriteByte(0);
            for (var x = 0; x < width; x++)
            {
                // A 2 by 2 image is read as pixels 2, 3, then 0, 1.
                var c = pixels[y * width + x];
                raw.WriteByte(Byte(c.r));
                raw.WriteByte(Byte(c.g));
                raw.WriteByte(Byte(c.b));
                raw.WriteByte(Byte(c.a));
            }
        }
        using var packed = new MemoryStream();
        // Disposing the compressor writes its last bytes, so it must end before packed is read.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(z);
        using var file = new MemoryStream();
        file.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    /// <summary>
    /// Out-of-range channels saturate: 1.2 gives 306, stored as 255.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length, which counts the data alone.
        var crc = Crc(typeBytes, data);
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    private static uint[]? table;

    private static uint Crc(byte[] type, byte[] data)
    {
        var t = table ??= BuildTable();
        var c = 0xFFFFFFFFu;
        foreach (var b in type) c = t[(c ^ b) & 0xFF] ^ (c >> 8);
        foreach (var b in data) c = t[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] BuildTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Works from the low bit up, to match the right shifts in Crc.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
