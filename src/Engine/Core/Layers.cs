namespace Cubefill.Engine;

/// <summary>Named render layers. Objects sit on one layer; cameras draw a mask of layers.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int UI3d = 8;

    /// <summary>The board's cells: what a drag moves over, without the towers and numbers that stand on it.</summary>
    public const int Board = 9;

    /// <summary>The numbers on the sources: drawn over every block, so a press on one takes it first.</summary>
    public const int Numbers = 10;

    private static readonly string[] Names = BuildNames();

    public const int Everything = ~0;

    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Names.Length; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    public static int Mask(params int[] layers)
    {
        var mask = 0;
        foreach (var l in layers) mask |= 1 << l;
        return mask;
    }

    private static string[] BuildNames()
    {
        var names = new string[32];
        for (var i = 0; i < names.Length; i++) names[i] = "";
        names[Default] = "Default";
        names[UI] = "UI";
        names[UI3d] = "UI3d";
        names[Board] = "Board";
        names[Numbers] = "Numbers";
        return names;
    }
}
