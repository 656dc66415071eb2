namespace Cubefill.Game.Levels;

/// <summary>A level file or the level list is broken; the message names the file, the line and the fault.</summary>
public sealed class LevelFormatException : Exception
{
    public LevelFormatException(string fileName, int line, string problem)
        : base(line > 0 ? $"{fileName}:{line}: {problem}" : $"{fileName}: {problem}")
    {
        FileName = fileName;
        Line = line;
        Problem = problem;
    }

    /// <summary>A fault a player can meet in the editor or in a level code: <paramref name="key"/> tells it in their language.</summary>
    public LevelFormatException(string fileName, int line, string problem, string key, params string[] values)
        : this(fileName, line, problem)
    {
        Key = key;
        Values = values;
    }

    /// <summary>The file as the message shows it, e.g. <c>levels/07-turns.level</c>.</summary>
    public string FileName { get; }

    /// <summary>The 1-based line at fault, or 0 when the whole file is missing or unreadable.</summary>
    public int Line { get; }

    /// <summary>What is wrong, without the file and line, in English: for the log and the level maker.</summary>
    public string Problem { get; }

    /// <summary>The key of the player's text of the fault, or null for one only a level file's author meets.</summary>
    public string? Key { get; }

    public IReadOnlyList<string> Values { get; } = [];

    /// <summary>What is wrong in the player's language, or in English where the fault has no text of its own.</summary>
    public string ShownProblem => Key is null ? Problem : Texts.Format(Key, [.. Values]);
}
