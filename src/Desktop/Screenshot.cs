using Cubefill.Engine;
using Raylib_cs;

namespace Cubefill.Desktop;

/// <summary>Saves the frame being drawn as a PNG file, at any path.</summary>
internal static unsafe class Screenshot
{
    /// <summary>
    /// The path, or, when a file is already there, the first free one with " 2", " 3"... before the
    /// extension: screenshot names only tell the second, and a quicker second shot must not replace the first.
    /// </summary>
    public static string FreePath(string path)
    {
        if (!File.Exists(path)) return path;
        var dir = Path.GetDirectoryName(path) ?? "";
        var name = Path.GetFileNameWithoutExtension(path);
        var extension = Path.GetExtension(path);
        for (var n = 2; ; n++)
        {
            var candidate = Path.Combine(dir, $"{name} {n}{extension}");
            if (!File.Exists(candidate)) return candidate;
        }
    }

    /// <summary>Call between drawing and the end of the frame, while the back buffer still holds it.</summary>
    public static bool Save(string path)
    {
        var image = ReadResolvedFrame();
        try
        {
            // The picture is opaque; keeping the framebuffer's alpha would make a see-through PNG.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png is null || size <= 0)
            {
                Log.Error($"could not encode the screenshot for {path}");
                return false;
            }
            try
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size));
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"could not write the screenshot {path}: {e.Message}");
                return false;
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // The samples resolved into the picture on screen.
    private static Raylib_cs.Image ReadResolvedFrame()
    {
        Rlgl.DrawRenderBatchActive();
        var target = Raylib.LoadRenderTexture(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        try
        {
            FrameCopy.ScreenTo(target);
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // Render targets keep their bottom row first.
            Raylib.ImageFlipVertical(ref image);
            return image;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}
