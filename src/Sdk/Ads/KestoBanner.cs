namespace ZorviSDK;

/// <summary>A loaded banner: the placement it was loaded for and its ad id.</summary>
public sealed class KestoBanner : AdBase
{
    private string? placementId;

    public string? getPlacementId() => placementId;

    public void setPlacementId(string? value) => placementId = value;
}
