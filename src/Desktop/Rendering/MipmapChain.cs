using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Cubefill.Desktop;

/// <summary>
/// A texture's mipmap chain made on the CPU, down to one pixel: each pixel the mean of the two by two
/// above it, rounded as a software renderer's linear filter rounds it (first along the row, then down
/// the column), so that the chain is the same to the byte as the one the driver makes there. On a
/// software renderer the driver's first mipmaps of each kind cost it tens of milliseconds of set-up.
/// </summary>
internal static unsafe class MipmapChain
{
    /// <summary>
    /// The chain of an image of one level in <paramref name="format"/> (two or four channels of a byte),
    /// the top level first, in memory from <see cref="Raylib.MemAlloc"/>; null for any other format.
    /// </summary>
    public static byte* Make(void* top, int width, int height, PixelFormat format, out int levels)
    {
        levels = 1;
        var channels = format switch
        {
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (top is null || channels == 0 || width <= 0 || height <= 0) return null;
        var size = Size(width, height, channels, out levels);
        var chain = (byte*)Raylib.MemAlloc((uint)size);
        Buffer.MemoryCopy(top, chain, size, (long)width * height * channels);
        Fill(new Span<byte>(chain, size), width, height, channels);
        return chain;
    }

    /// <summary>Gives an image of one level its whole chain in place, when its format allows.</summary>
    public static void AddTo(ref Image image)
    {
        if (image.Mipmaps != 1) return;
        var chain = Make(image.Data, image.Width, image.Height, image.Format, out var levels);
        if (chain is null) return;
        Raylib.MemFree(image.Data);
        image.Data = chain;
        image.Mipmaps = levels;
    }

    /// <summary>The bytes of the whole chain of a <paramref name="width"/> by <paramref name="height"/> image, and its levels.</summary>
    public static int Size(int width, int height, int channels, out int levels)
    {
        levels = 1;
        var size = width * height * channels;
        for (var (w, h) = (width, height); w > 1 || h > 1; levels++)
        {
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            size += w * h * channels;
        }
        return size;
    }

    /// <summary>Makes every level below the top one, which <paramref name="chain"/> holds at its start.</summary>
    // Compiled optimised at once: a start-up loop over millions of bytes is too hot for the quick first tier.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Fill(Span<byte> chain, int width, int height, int channels)
    {
        var src = 0;
        var (sw, sh) = (width, height);
        while (sw > 1 || sh > 1)
        {
            var dst = src + sw * sh * channels;
            var (dw, dh) = (Math.Max(1, sw / 2), Math.Max(1, sh / 2));
            for (var y = 0; y < dh; y++)
            {
                var row0 = src + Math.Min(2 * y, sh - 1) * sw * channels;
                var row1 = src + Math.Min(2 * y + 1, sh - 1) * sw * channels;
                var to = dst + y * dw * channels;
                for (var x = 0; x < dw; x++)
                {
                    var x0 = Math.Min(2 * x, sw - 1) * channels;
                    var x1 = Math.Min(2 * x + 1, sw - 1) * channels;
                    for (var c = 0; c < channels; c++)
                        chain[to + x * channels + c] = (byte)Half(
                            Half(chain[row0 + x0 + c], chain[row0 + x1 + c]), Half(chain[row1 + x0 + c], chain[row1 + x1 + c]));
                }
            }
            src = dst;
            (sw, sh) = (dw, dh);
        }
    }

    private static int Half(int a, int b) => (a + b + 1) >> 1;
}
