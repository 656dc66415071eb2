namespace Cubefill.Engine;

/// <summary>A clipboard of the scene's own, for a game run without a window.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? _text;

    /// <inheritdoc/>
    public string? GetText() => _text;

    /// <inheritdoc/>
    public void SetText(string text) => _text = text;
}
