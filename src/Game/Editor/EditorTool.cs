namespace Cubefill.Game;

/// <summary>What a press on the editor's board paints: a cell, a hole, or a source of one palette colour.</summary>
/// <param name="Color">The palette letter of a source tool; none for a cell or a hole.</param>
public readonly record struct EditorTool(char Color)
{
    public static readonly EditorTool Cell = new('.');
    public static readonly EditorTool Hole = new('-');

    public bool IsSource => Color is not ('.' or '-');
}
