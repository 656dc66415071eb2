using Cubefill.Engine;
using Cubefill.Game;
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
                Log.Error(Texts.Format("screenshot.not_encoded", path));
                return false;
            }
            try
            {
                if (WhyNotWritable(path) is { } why)
                {
                    Log.Error(Texts.Format("screenshot.not_written", path, why));
                    return false;
                }
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size));
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The system's own reason ("Permission denied") rather than .NET's sentence around the path.
                var reason = e is UnauthorizedAccessException && e.InnerException is IOException inner ? inner.Message : e.Message;
                Log.Error(Texts.Format("screenshot.not_written", path, reason.Trim().TrimEnd('.')));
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

    /// <summary>
    /// What stands in the way of a file at the path, or null. A named pipe would hold the game until something
    /// reads it, so anything but a regular file (or nothing yet) is refused before it is opened.
    /// </summary>
    private static string? WhyNotWritable(string path)
    {
        if (RegularFile.FileInTheWay(Path.GetDirectoryName(path) ?? "") is { } file) return Texts.Format("file.not_a_folder", file);
        return RegularFile.KindOf(path) switch
        {
            FileKind.Missing or FileKind.Regular => null,
            FileKind.Folder => Texts.Get("screenshot.is_folder"),
            var kind => Texts.Format("screenshot.not_regular", RegularFile.DescribeText(kind).ToString()),
        };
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
