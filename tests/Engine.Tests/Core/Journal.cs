namespace Cubefill.Engine.Tests.Core;

/// <summary>
/// What the probes saw, in order. A class of its own rather than a List field, because copies
/// get lists of their own and every copy must write into the one journal.
/// </summary>
internal sealed class Journal
{
    private readonly List<string> _entries = new();

    public IReadOnlyList<string> Entries => _entries;

    public void Add(string entry) => _entries.Add(entry);

    public void Clear() => _entries.Clear();
}
