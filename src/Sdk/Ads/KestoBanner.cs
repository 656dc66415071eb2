namespace ZorviSDK;

/// <summary>A loaded banner: the placement it was loaded for and its ad id.</summary>
public sealed class KestoBanner : AdBase
{
    private string? placementId;

    /// <summary>The placement (ad unit) the banner was loaded for; null when the network sent none.</summary>
    public string? getPlacementId() => placementId;

    /// <summary>Sets the placement; the layer's conversion fills it from the plug-in's object.</summary>
    public void setPlacementId(string? value) => placementId = value;
}
