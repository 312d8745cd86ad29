/*
 * Decodes PNG bytes in one pass over the chunks, followed by one pass over the rows. Decode
 * gathers the header, palette, transparency and compressed data, inflates the data into one
 * buffer, undoes the row filters with Unfilter and converts samples to colours with Pixel. It
 * reports unsupported pictures by returning a reason, while damaged data may surface as an
 * exception that TryDecode turns into a reason. The rows must be handled from top to bottom,
 * because a filter may refer to the finished row above.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace RailRush.Engine.Rendering;

/// <summary>
/// Reads a PNG picture into a texture made of pixels: 1 to 16 bits per channel, grey, grey with alpha, colour,
/// colour with alpha and palette pictures, not interlaced. Anything else, damaged data or a picture larger than
/// the caller allows is refused (false with the reason), never thrown.
/// </summary>
public static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Whether the bytes start like a PNG file.</summary>
    public static bool LooksLikePng(ReadOnlySpan<byte> data) => data.Length >= 8 && data[..8].SequenceEqual(Signature);

    /// <summary>
    /// On success the texture is set and the problem is null; on failure it is the other way round.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, int maxSide, string name, out Texture2D? texture, out string? problem)
    {
        texture = null;
        try
        {
            problem = Decode(data, maxSide, name, out texture);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or OverflowException)
        {
            problem = "damaged picture data (" + e.Message + ")";
        }
        if (problem != null) texture = null;
        return problem == null;
    }

    private static string? Decode(ReadOnlySpan<byte> data, int maxSide, string name, out Texture2D? texture)
    {
        texture = null;
        if (!LooksLikePng(data)) return "not a PNG picture";
        int pos = 8, width = 0, height = 0, bitDepth = 0, colorType = -1;
        byte[]? palette = null, transparency = null;
        // The pixel data is one zlib stream that may be split over several IDAT chunks, so their
        // bodies are joined here before inflating.
        var compressed = new MemoryStream();
        bool ended = false;
        while (!ended)
        {
            // A chunk takes 12 bytes besides its body: 4 of length, 4 of type and 4 of checksum.
            // The checksum is stepped over when pos advances.
            if (pos + 12 > data.Length) return "the picture data ends early";
            int length = BinaryPrimitives.ReadInt32BigEndian(data[pos..]);
            // The sum is made as a long, since a length near int.MaxValue would overflow an int
            // and slip past the comparison.
            if (length < 0 || pos + 12 + (long)length > data.Length) return "a chunk runs past the end";
            var type = data.Slice(pos + 4, 4);
            var body = data.Slice(pos + 8, length);
            pos += 12 + length;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length < 13) return "a short header";
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                bitDepth = body[8];
                colorType = body[9];
                if (body[10] != 0 || body[11] != 0) return "an unknown compression or filter method";
                if (body[12] != 0) return "an interlaced picture";
                if (width <= 0 || height <= 0) return "an empty picture";
                // Checked before the row and pixel buffers are allocated, since their sizes come
                // from these two numbers.
                if (width > maxSide || height > maxSide) return "larger than " + maxSide + " pixels a side";
                if (Channels(colorType) == 0 || !DepthAllowed(colorType, bitDepth)) return "an unknown colour type";
            }
            else if (type.SequenceEqual("PLTE"u8)) palette = body.ToArray();
            else if (type.SequenceEqual("tRNS"u8)) transparency = body.ToArray();
            else if (type.SequenceEqual("IDAT"u8)) compressed.Write(body);
            else if (type.SequenceEqual("IEND"u8)) ended = true;
        }
        // A header with a width of zero or less has already been refused, so zero here means that
        // no IHDR chunk came.
        if (width == 0) return "no header";
        if (colorType == 3 && palette == null) return "a palette picture without its palette";

        int channels = Channels(colorType);
        int bitsPerPixel = channels * bitDepth;
        // The distance in bytes to the matching byte of the pixel to the left, as the filters need
        // it. Colour with alpha at 8 bits gives 4; depths below 8 bits give 1, the neighbouring
        // byte.
        int bytesPerPixel = Math.Max(1, bitsPerPixel / 8);
        // Rows are rounded up to whole bytes: 10 pixels of 1 bit need (10 + 7) / 8 = 2 bytes. The
        // raw buffer adds one byte per row for the filter number. Overflow throws and TryDecode
        // refuses the picture.
        int stride = checked((width * bitsPerPixel + 7) / 8);
        var raw = new byte[checked((stride + 1) * height)];
        compressed.Position = 0;
        using (var inflate = new ZLibStream(compressed, CompressionMode.Decompress))
            inflate.ReadExactly(raw);

        // Two buffers that swap roles after each row. The previous one starts as zeros, which is
        // what the filters expect above the first row.
        var current = new byte[stride];
        var previous = new byte[stride];
        var pixels = new Color[width * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, current, 0, stride);
            if (!Unfilter(filter, current, previous, bytesPerPixel)) return "an unknown row filter";
            // Rows of the texture run from the bottom.
            int row = (height - 1 - y) * width;
            for (int x = 0; x < width; x++) pixels[row + x] = Pixel(current, x, colorType, bitDepth, palette, transparency);
            (current, previous) = (previous, current);
        }
        var made = new Texture2D(width, height, name);
        made.SetPixels(pixels);
        made.Apply();
        texture = made;
        return null;
    }

    /// <summary>
    /// Zero marks an unknown colour type, which the header check relies on.
    /// </summary>
    private static int Channels(int colorType) => colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };

    /// <summary>
    /// The last arm stands for types 2, 4 and 6 only, because the caller tests Channels first.
    /// </summary>
    private static bool DepthAllowed(int colorType, int depth) => colorType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        _ => depth is 8 or 16,
    };

    /// <summary>
    /// Undoes the filter in place from left to right, so row[i - bpp] is already final when it is
    /// used. Sums wrap at 256 as PNG requires: 250 + 10 becomes 4.
    /// </summary>
    private static bool Unfilter(int filter, byte[] row, byte[] above, int bpp)
    {
        switch (filter)
        {
            case 0: return true;
            // Starts at bpp because the first pixel has no left neighbour, which counts as zero.
            case 1: for (int i = bpp; i < row.Length; i++) row[i] += row[i - bpp]; return true;
            case 2: for (int i = 0; i < row.Length; i++) row[i] += above[i]; return true;
            // The average is taken as an int, so it keeps the ninth bit: left 200 and above 100
            // add 150, not a wrapped value.
            case 3:
                for (int i = 0; i < row.Length; i++) row[i] += (byte)(((i >= bpp ? row[i - bpp] : 0) + above[i]) >> 1);
                return true;
            case 4:
                for (int i = 0; i < row.Length; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0, b = above[i], c = i >= bpp ? above[i - bpp] : 0;
                    // The Paeth predictor picks whichever of left, above and above-left is nearest
                    // to a + b - c, with ties going to left, then above. For a = 50, b = 60, c =
                    // 50, p is 60 and the distances are 10, 0 and 10, so b is added.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return true;
            default: return false;
        }
    }

    private static Color Pixel(byte[] row, int x, int colorType, int depth, byte[]? palette, byte[]? transparency)
    {
        const float Byte = 1f / 255f;
        switch (colorType)
        {
            case 3:
            {
                int index = Sample(row, x, depth);
                // An index past the end of the palette gives a fully transparent black pixel
                // instead of failing.
                if (index * 3 + 2 >= palette!.Length) return new Color(0f, 0f, 0f, 0f);
                // The transparency chunk may be shorter than the palette; the remaining entries
                // are opaque.
                float alpha = transparency != null && index < transparency.Length ? transparency[index] * Byte : 1f;
                return new Color(palette[index * 3] * Byte, palette[index * 3 + 1] * Byte, palette[index * 3 + 2] * Byte, alpha);
            }
            case 0:
            {
                // The largest value of the depth maps to 1, so a 2-bit sample of 2 becomes 2 / 3.
                float max = depth == 16 ? 65535f : (1 << depth) - 1;
                int v = depth == 16 ? (row[x * 2] << 8) | row[x * 2 + 1] : Sample(row, x, depth);
                return new Color(v / max, v / max, v / max, 1f);
            }
            default:
            {
                int channels = Channels(colorType), size = depth / 8;
                // Samples of 16 bits are stored high byte first, and Channel reads just that high
                // byte. For x = 2 with four 16-bit channels, at is 16 and alpha is read from byte
                // 22.
                int at = x * channels * size;
                float Channel(int c) => row[at + c * size] * Byte;
                return colorType switch
                {
                    2 => new Color(Channel(0), Channel(1), Channel(2), 1f),
                    4 => new Color(Channel(0), Channel(0), Channel(0), Channel(1)),
                    _ => new Color(Channel(0), Channel(1), Channel(2), Channel(3)),
                };
            }
        }
    }

    private static int Sample(byte[] row, int x, int depth)
    {
        if (depth == 8) return row[x];
        int perByte = 8 / depth;
        // Pixels fill a byte from its high bits down. At depth 2, x = 5 is the second pixel of
        // byte 1, so the shift is 8 - 2 * 2 = 4 and the mask is 3.
        int shift = 8 - depth * (x % perByte + 1);
        return (row[x / perByte] >> shift) & ((1 << depth) - 1);
    }
}
