using Cubefill.Engine;
using Raylib_cs;

namespace Cubefill.Desktop;

/// <summary>The system clipboard through the window: only on the main thread, with the window open.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string? GetText()
    {
        var text = Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetText(string text) => Raylib.SetClipboardText(text);
}
