using System.Collections.Concurrent;

namespace Cubefill.Desktop;

/// <summary>
/// Commands from a program driving the game (the window tests), one a line on standard input, read
/// on a thread of their own and taken by the frame loop between frames.
/// </summary>
internal sealed class DriverCommands
{
    private readonly ConcurrentQueue<string> _lines = new();

    private DriverCommands() { }

    public static DriverCommands Start(TextReader input)
    {
        var commands = new DriverCommands();
        var reader = new Thread(() =>
        {
            try
            {
                while (input.ReadLine() is { } line) commands.Add(line);
            }
            catch (IOException)
            {
                // The driver went away; the game plays on without it.
            }
        })
        { IsBackground = true, Name = "driver commands" };
        reader.Start();
        return commands;
    }

    /// <summary>Takes one more command, as if the driver had sent it.</summary>
    public void Add(string line) => _lines.Enqueue(line.Trim());

    public bool TryTake(out string line) => _lines.TryDequeue(out line!);
}
