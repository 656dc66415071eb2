using Cubefill.Game.Levels;

namespace Cubefill.Game;

/// <summary>
/// The level templates in play order, each built the first time it is asked for and kept: a start
/// builds only the level it shows, and the level map reads the levels' data without any template.
/// </summary>
public sealed class LevelTemplates
{
    private readonly IReadOnlyList<LevelData> _data;
    private readonly Func<LevelData, Level> _build;
    private readonly Level?[] _built;

    public LevelTemplates(IReadOnlyList<LevelData> data, Func<LevelData, Level> build)
    {
        _data = data;
        _build = build;
        _built = new Level?[data.Count];
    }

    public static LevelTemplates Empty { get; } = new([], _ => throw new InvalidOperationException("There are no levels."));

    public int Length => _data.Count;

    /// <summary>The template of level <paramref name="index"/>, built now if it has not been yet.</summary>
    public Level this[int index] => _built[index] ??= _build(_data[index]);

    /// <summary>What level <paramref name="index"/> is made of, without building its template.</summary>
    public LevelData DataOf(int index) => _data[index];
}
