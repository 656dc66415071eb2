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

    /// <summary>The placement (ad unit) the ad was loaded for.</summary>
    public string? getPlacementId() => placementId;
    /// <summary>Sets the placement.</summary>
    public void setPlacementId(string? value) => placementId = value;
    /// <summary>The ad's title.</summary>
    public string? getTitle() => title;
    /// <summary>Sets the title.</summary>
    public void setTitle(string? value) => title = value;
    /// <summary>The address of the ad's main image.</summary>
    public string? getImageUrl() => imageUrl;
    /// <summary>Sets the main image's address.</summary>
    public void setImageUrl(string? value) => imageUrl = value;
    /// <summary>The address the ad leads to when clicked.</summary>
    public string? getLinkUrl() => linkUrl;
    /// <summary>Sets the click address.</summary>
    public void setLinkUrl(string? value) => linkUrl = value;
    /// <summary>The address of the ad's icon.</summary>
    public string? getIconUrl() => iconUrl;
    /// <summary>Sets the icon's address.</summary>
    public void setIconUrl(string? value) => iconUrl = value;
    /// <summary>The ad's description text.</summary>
    public string? getDesc() => desc;
    /// <summary>Sets the description.</summary>
    public void setDesc(string? value) => desc = value;
    /// <summary>The rating the network gives the advertised app; 0 when it gave none.</summary>
    public float getRating() => rating;
    /// <summary>Sets the rating.</summary>
    public void setRating(float value) => rating = value;

    /// <summary>The ad network's own text form, leading blank included; icon, description, rating and ad id stay out of it.</summary>
    public string toString() =>
        " KestoNative [ placementId = " + placementId + ",title = " + title + ",imageUrl = " + imageUrl +
        ",linkUrl = " + linkUrl + " ]";
}
