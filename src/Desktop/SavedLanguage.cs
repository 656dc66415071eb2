using System.Text.Json;
using Cubefill.Engine;
using Cubefill.Game;

namespace Cubefill.Desktop;

/// <summary>
/// The language saved in the settings, read from the preferences file before anything else is, so that the
/// font atlas can be drawn for it beside the window's opening. A look only: nothing is written, set aside
/// or told; the preferences proper are read later, with their checks and messages.
/// </summary>
internal static class SavedLanguage
{
    private const int MaxBytes = 1024 * 1024;

    public static int? Peek(string? prefsPath)
    {
        try
        {
            // Only a regular file, opened so that a pipe put in its place cannot hold the start.
            using var stream = RegularFile.OpenRead(prefsPath ?? PreferencesLocation.Default());
            if (stream.Length > MaxBytes) return null;
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            var reader = new Utf8JsonReader(bytes);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var mine = reader.ValueTextEquals(LanguageChoice.PreferenceKey);
                if (!reader.Read()) return null;
                if (mine) return reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var v) ? v : null;
                reader.Skip();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException)
        {
        }
        return null;
    }
}
