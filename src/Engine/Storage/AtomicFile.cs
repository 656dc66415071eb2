namespace Cubefill.Engine;

/// <summary>
/// Writes a whole text file or nothing: into a fresh temporary beside it, flushed to the disk, then renamed over
/// the target and the folder synced, so a crash leaves the old file or the new one and never half of one. It
/// never writes through a link, nor over anything but a regular file.
/// </summary>
public static class AtomicFile
{
    /// <summary>Why <paramref name="path"/> may not be written, in the player's language (see <see cref="PlayerText"/>), or null when it may.</summary>
    public static string? Refusal(string path, bool replace) => RefusalText(path, replace)?.ToString();

    /// <summary>Why <paramref name="path"/> may not be written, as a text to tell in the player's language, or null when it may.</summary>
    public static PlayerText? RefusalText(string path, bool replace)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return new("file.link_refused", path);
        if (Directory.Exists(path)) return new("file.folder_not_file", path);
        if (info.Exists && !replace) return new("file.exists", path);
        if (info.Exists && RegularFile.KindOf(path) != FileKind.Regular)
            return new("file.not_regular", path, RegularFile.DescribeText(RegularFile.KindOf(path)));
        return null;
    }

    /// <exception cref="IOException">The file may not or could not be written; the message says why, in the player's language where ours.</exception>
    public static void WriteText(string path, string text, bool replace)
    {
        if (Refusal(path, replace) is { } refusal) throw new IOException(refusal);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var temporary = Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            // CreateNew is O_CREAT | O_EXCL: it fails on anything already there, a link included.
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(text);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            // Checked again just before the rename, in case something was put there meanwhile.
            if (Refusal(path, replace) is { } late) throw new IOException(late);
            File.Move(temporary, path, overwrite: replace);
            RegularFile.SyncFolder(folder);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }
}
