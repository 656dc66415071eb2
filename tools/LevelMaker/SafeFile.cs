using Cubefill.Engine;

namespace Cubefill.LevelMaker;

/// <summary>
/// Writes the maker's output files the way the game writes its preferences: whole or not at all, through a
/// temporary file of its own in the same folder that is then renamed into place. The temporary is created
/// exclusively, so a link planted under its name is never written through; an existing file is replaced only when
/// asked, and a symbolic link at the target is never replaced at all (the file it points to stays as it is).
/// </summary>
internal static class SafeFile
{
    /// <summary>Why <paramref name="path"/> may not be written, or null when it may.</summary>
    public static string? Refusal(string path, bool replace)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return $"{path} is a symbolic link; the level maker does not write through links";
        if (Directory.Exists(path)) return $"{path} is a folder, not a file";
        if (info.Exists && !replace) return $"{path} exists; add --force to replace it";
        if (info.Exists && RegularFile.KindOf(path) != FileKind.Regular)
            return $"{path} is {RegularFile.Describe(RegularFile.KindOf(path))}, not a regular file";
        return null;
    }

    public static void Write(string path, string text, bool replace)
    {
        if (Refusal(path, replace) is { } refusal) throw new LevelMakerException(refusal);
        try
        {
            AtomicFile.WriteText(path, text, replace);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Something put there meanwhile is told as the tool tells it; any other fault as it is.
            throw new LevelMakerException(Refusal(path, replace) ?? $"cannot write {path}: {e.Message}");
        }
    }
}
