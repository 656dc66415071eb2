namespace ZorviSDK;

/// <summary>What every loaded network ad carries: the ad network's id of the ad.</summary>
public class AdBase
{
    private string? adId;

    public string? getAdId() => adId;

    public void setAdId(string? value) => adId = value;
}
