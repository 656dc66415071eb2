namespace Cubefill.Engine;

/// <summary>The system's clipboard as text: the window's back end gives the real one, tests a <see cref="MemoryClipboard"/>.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null when it holds none.</summary>
    string? GetText();

    /// <summary>Puts <paramref name="text"/> on the clipboard.</summary>
    void SetText(string text);
}
