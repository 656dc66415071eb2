namespace Cubefill.Engine;

/// <summary>Named render layers. Objects sit on one layer; cameras draw a mask of layers.</summary>
public static class Layers
{
    /// <summary>The layer of every object that sets none.</summary>
    public const int Default = 0;
    /// <summary>The canvas's widgets.</summary>
    public const int UI = 5;
    /// <summary>The win panel's 3D picture, drawn by a camera of its own over the UI.</summary>
    public const int UI3d = 8;

    /// <summary>The board's cells: what a drag moves over, without the towers and numbers that stand on it.</summary>
    public const int Board = 9;

    /// <summary>The numbers on the sources: drawn over every block, so a press on one takes it first.</summary>
    public const int Numbers = 10;

    private static readonly string[] Names = BuildNames();

    /// <summary>A camera mask that draws every layer.</summary>
    public const int Everything = ~0;

    /// <summary>The index of the layer named <paramref name="name"/>, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Names.Length; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of layer <paramref name="layer"/>; empty for an unnamed layer or one out of range.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    /// <summary>A camera mask that draws exactly <paramref name="layers"/>.</summary>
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
