namespace ZorviSDK;

/// <summary>What every loaded network ad carries: the ad network's id of the ad.</summary>
public class AdBase
{
    private string? adId;

    /// <summary>The ad network's id of this ad; null when the network sent none.</summary>
    public string? getAdId() => adId;

    /// <summary>Sets the ad id; the layer's conversions fill it from the plug-in's object.</summary>
    public void setAdId(string? value) => adId = value;
}
