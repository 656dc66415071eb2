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

    /// <summary>The file as the message shows it, e.g. <c>levels/07-turns.level</c>.</summary>
    public string FileName { get; }

    /// <summary>The 1-based line at fault, or 0 when the whole file is missing or unreadable.</summary>
    public int Line { get; }

    /// <summary>What is wrong, without the file and line.</summary>
    public string Problem { get; }
}
