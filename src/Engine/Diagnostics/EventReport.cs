namespace Cubefill.Engine;

/// <summary>
/// One line per thing that happened in play, for a program that drives the game from outside (the
/// window tests). Off unless the window hands it an output; callers check <see cref="IsOn"/> before
/// formatting, so a game played normally builds no text for it.
/// </summary>
public sealed class EventReport
{
    /// <summary>What starts every line of the report, so a reader can tell it from other output.</summary>
    public const string Prefix = "event: ";

    /// <summary>Where the lines go; null keeps the report off.</summary>
    public TextWriter? Output { get; set; }

    /// <summary>True while <see cref="Output"/> is set; check it before building a line.</summary>
    public bool IsOn => Output is not null;

    /// <summary>Writes "event: " and the line, flushed at once so a reader sees it as it happens.</summary>
    public void Emit(string line)
    {
        var output = Output;
        if (output is null) return;
        output.Write(Prefix);
        output.Write(line);
        output.Write('\n');
        output.Flush();
    }
}
