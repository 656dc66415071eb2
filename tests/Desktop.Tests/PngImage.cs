/*
 * Turns the bytes of a PNG file into RGBA pixels that tests can read one at a time. Decode walks
 * the chunks, takes the size and colour type from the header and gathers the compressed data; at
 * the end chunk it passes them to Build. Build inflates the data, undoes each row's filter through
 * Unfilter and widens every pixel to four bytes. Input outside the supported kinds throws
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Cubefill.Desktop.Tests;

/// <summary>
/// Just enough PNG to check our own screenshots: 8-bit greyscale, RGB or RGBA, not interlaced,
/// with the five scanline filters.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    internal PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Four bytes per pixel, rows from the top.</summary>
    public byte[] Rgba { get; }

    /// <summary>
    /// Red ends up in the highest byte and alpha in the lowest, so opaque red reads as 0xFF0000FF.
    /// Keep x below Width, since the offset runs on into the next row.
    /// </summary>
    public uint Pixel(int x, int y) => BinaryPrimitives.ReadUInt32BigEndian(Rgba.AsSpan((y * Width + x) * 4, 4));

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        var at = 8;
        // A chunk starts with eight bytes, its length and its type, so fewer than that left over
        // means that no further chunk can follow.
        while (at + 8 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    // Byte 8 of the header is the bit depth and byte 12 the interlace method.
                    if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced images");
                    channels = data[9] switch
                    {
                        0 => 1,
                        2 => 3,
                        6 => 4,
                        _ => throw new InvalidDataException($"colour type {data[9]} is not read here"),
                    };
                    break;
                case "IDAT":
                    // One zlib stream may be split over several IDAT chunks at any byte, so they
                    // are joined before anything is inflated.
                    idat.Write(data);
                    break;
                case "IEND":
                    return Build(width, height, channels, idat.ToArray());
            }
            // Twelve bytes surround the data: four of length, four of type and a four-byte
            // checksum, which is passed over.
            at += 12 + length;
        }
        throw new InvalidDataException("PNG file ends before IEND");
    }

    private static PngImage Build(int width, int height, int channels, byte[] compressed)
    {
        // Both stay zero when no header chunk came before the end chunk.
        if (width <= 0 || height <= 0) throw new InvalidDataException("PNG file has no IHDR");
        var stride = width * channels;
        // Each row has one filter byte in front: a 2 by 2 RGB image has a stride of 6 and inflates
        // to 14 bytes.
        var raw = new byte[(stride + 1) * height];
        using (var z = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress))
            z.ReadExactly(raw);

        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // The first row has nothing above it, and the format counts the missing row as zeros.
            ReadOnlySpan<byte> above = y == 0 ? new byte[stride] : pixels.AsSpan((y - 1) * stride, stride);
            Unfilter(filter, line, row, above, channels);
        }

        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            var s = pixels.AsSpan(i * channels, channels);
            rgba[i * 4] = s[0];
            rgba[i * 4 + 1] = channels >= 3 ? s[1] : s[0];
            rgba[i * 4 + 2] = channels >= 3 ? s[2] : s[0];
            rgba[i * 4 + 3] = channels == 4 ? s[3] : (byte)255;
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Predicts from bytes already restored, so rows must come from top to bottom and bytes from
    /// left to right. The bpp bytes at the left edge have no left neighbour and use zero for it.
    /// </summary>
    internal static void Unfilter(byte filter, ReadOnlySpan<byte> line, Span<byte> row, ReadOnlySpan<byte> above, int bpp)
    {
        for (var x = 0; x < line.Length; x++)
        {
            int a = x >= bpp ? row[x - bpp] : 0;
            int b = above[x];
            int c = x >= bpp ? above[x - bpp] : 0;
            var predictor = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
            };
            // The sum wraps at 256, as the filters require: 200 + 100 gives 44.
            row[x] = (byte)(line[x] + predictor);
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }
}
