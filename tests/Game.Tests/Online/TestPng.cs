/*
 * Builds a PNG entirely in memory, so tests need no image files. Square lays out the raw rows,
 * compresses them with zlib and passes header, data and end marker to Chunk, which frames them and
 * adds the checksum from Crc.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace RailRush.Game.Tests.Online;

/// <summary>Small PNG files made in code: a square of one colour, RGBA, 8 bits per channel.</summary>
internal static class TestPng
{
    public static byte[] Square(int side, byte r = 200, byte g = 40, byte b = 40)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < side; y++)
        {
            // Each PNG row starts with a filter type; 0 means unfiltered. Without it the first red
            // value would be read as the filter.
            raw.WriteByte(0);
            for (int x = 0; x < side; x++) raw.Write([r, g, b, 255]);
        }
        var packed = new MemoryStream();
        // Disposing the zlib stream flushes its last block and checksum, so it must happen before
        // packed is read.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw.ToArray());
        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, side);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), side);
        // Bit depth 8 and colour type 6 mean RGBA; the remaining zero bytes select the standard
        // compression and filtering, without interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the body alone, while the checksum covers type and body.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] body)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        png.Write(head);
        png.Write(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(head.AsSpan(4), body));
        png.Write(crc);
    }

    private static uint Crc(ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        uint c = 0xFFFFFFFF;
        foreach (var span in new[] { type.ToArray(), body.ToArray() })
            foreach (byte b in span)
            {
                c ^= b;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
        return ~c;
    }
}
