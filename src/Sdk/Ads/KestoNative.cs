namespace ZorviSDK;

/// <summary>A loaded native ad: what the plug-in's template draws.</summary>
public sealed class KestoNative : AdBase
{
    private string? placementId;
    private string? title;
    private string? imageUrl;
    private string? linkUrl;
    private string? iconUrl;
    private string? desc;
    private float rating;

    public string? getPlacementId() => placementId;
    public void setPlacementId(string? value) => placementId = value;
    public string? getTitle() => title;
    public void setTitle(string? value) => title = value;
    public string? getImageUrl() => imageUrl;
    public void setImageUrl(string? value) => imageUrl = value;
    public string? getLinkUrl() => linkUrl;
    public void setLinkUrl(string? value) => linkUrl = value;
    public string? getIconUrl() => iconUrl;
    public void setIconUrl(string? value) => iconUrl = value;
    public string? getDesc() => desc;
    public void setDesc(string? value) => desc = value;
    public float getRating() => rating;
    public void setRating(float value) => rating = value;

    /// <summary>The ad network's own text form, leading blank included; icon, description, rating and ad id stay out of it.</summary>
    public string toString() =>
        " KestoNative [ placementId = " + placementId + ",title = " + title + ",imageUrl = " + imageUrl +
        ",linkUrl = " + linkUrl + " ]";
}
