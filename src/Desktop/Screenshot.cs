using Cubefill.Engine;
using Raylib_cs;

namespace Cubefill.Desktop;

/// <summary>Saves the frame being drawn as a PNG file, at any path.</summary>
internal static unsafe class Screenshot
{
    /// <summary>Call between drawing and the end of the frame, while the back buffer still holds it.</summary>
    public static bool Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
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
}
