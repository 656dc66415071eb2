/*
 * Checks the PNG decoder against files built in memory, so no image has to be stored beside the
 * tests. Encode filters the known rows with one chosen filter, compresses them and wraps them in
 * chunks; decoding must then give back the same pixels. The encoder has its own Paeth predictor,
 * so a mistake in the decoder's is not mirrored here.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Cubefill.Desktop.Tests;

public class PngImageTests
{
    // Three RGB pixels a row, chosen so that every predictor sees left, above and upper-left values.
    private static readonly byte[][] Rows =
    [
        [10, 200, 30, 250, 5, 60, 0, 255, 128],
        [90, 10, 220, 3, 250, 7, 77, 77, 77],
        [255, 0, 1, 128, 129, 130, 40, 240, 15],
    ];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Undoes_each_scanline_filter(byte filter)
    {
        var image = PngImage.Decode(Encode(Rows, filter));

        Assert.Equal((3, 3), (image.Width, image.Height));
        for (var y = 0; y < 3; y++)
        for (var x = 0; x < 3; x++)
        {
            // The rows hold no alpha, so the decoder is expected to fill in 255 as the lowest
            // byte.
            var expected = (uint)(Rows[y][x * 3] << 24 | Rows[y][x * 3 + 1] << 16 | Rows[y][x * 3 + 2] << 8 | 255);
            Assert.Equal(expected, image.Pixel(x, y));
        }
    }

    [Fact]
    public void Refuses_a_file_that_is_not_a_png()
    {
        // The text is longer than eight bytes, so it is the signature comparison that refuses it,
        // not the length check.
        Assert.Throws<InvalidDataException>(() => PngImage.Decode("GIF89a, not what we saved"u8.ToArray()));
    }

    private static byte[] Encode(byte[][] rows, byte filter)
    {
        var stride = rows[0].Length;
        var raw = new MemoryStream();
        for (var y = 0; y < rows.Length; y++)
        {
            raw.WriteByte(filter);
            for (var x = 0; x < stride; x++)
            {
                // Predictors come from the unfiltered rows, which are what the decoder will have
                // restored by then; 3 is the bytes in an RGB pixel.
                int a = x >= 3 ? rows[y][x - 3] : 0;
                int b = y > 0 ? rows[y - 1][x] : 0;
                int c = x >= 3 && y > 0 ? rows[y - 1][x - 3] : 0;
                var predictor = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => PaethReference(a, b, c),
                    _ => 0,
                };
                // The difference wraps below zero: 10 under a 200 with filter 2 is -190, written
                // as 66, and the decoder's addition wraps it back to 10.
                raw.WriteByte((byte)(rows[y][x] - predictor));
            }
        }
        var packed = new MemoryStream();
        // The compressor must be disposed before packed is read, since that writes out the end of
        // the zlib stream.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());

        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, stride / 3);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), rows.Length);
        header[8] = 8;
        // Colour type 2 is RGB. The bytes after it stay zero, which also marks the image as not
        // interlaced.
        header[9] = 2;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    // The predictor exactly as the PNG format defines it, written out independently of the decoder.
    private static int PaethReference(int a, int b, int c)
    {
        var p = a + b - c;
        // Tuples sort by distance first and then by the middle number, so equal distances go to
        // left, above and upper-left in that order.
        var candidates = new[] { (Math.Abs(p - a), 0, a), (Math.Abs(p - b), 1, b), (Math.Abs(p - c), 2, c) };
        Array.Sort(candidates);
        return candidates[0].Item3;
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        var length = new byte[4];
        // The length counts the data alone, without type or CRC, which is why the decoder adds 12
        // to step over a chunk.
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        file.Write(System.Text.Encoding.ASCII.GetBytes(type));
        file.Write(data);
        file.Write(new byte[4]); // the reader does not check CRCs
    }
}
