namespace ZorviSDK;

/// <summary>A loaded rewarded video, its sizes and duration kept as the texts the ad network sent.</summary>
public sealed class KestoVideo : AdBase
{
    /// <summary>
    /// Null until its setter runs, and null is a legal value for it. toString joins a null as empty
    /// text, so a record without placement and title begins "placementId = ,title = ,iconImg".
    /// </summary>
    private string? placementId;
    private string? title;
    private string? iconImg;
    private string? iconWidth;
    private string? iconHeight;
    private string? linkUrl;
    private string? videoUrl;
    /// <summary>
    /// Text, like the sizes, and with no unit recorded here; a caller that calculates with it must
    /// parse it and handle null.
    /// </summary>
    private string? videoTime;
    private string? videoWidth;
    private string? videoHeight;
    private string? localCacheUrl;

    /// <summary>The placement (ad unit) the video was loaded for.</summary>
    public string? getPlacementId() => placementId;
    /// <summary>Sets the placement.</summary>
    public void setPlacementId(string? value) => placementId = value;
    /// <summary>The video ad's title.</summary>
    public string? getTitle() => title;
    /// <summary>Sets the title.</summary>
    public void setTitle(string? value) => title = value;
    /// <summary>The address of the ad's icon image.</summary>
    public string? getIconImg() => iconImg;
    /// <summary>Sets the icon's address.</summary>
    public void setIconImg(string? value) => iconImg = value;
    /// <summary>The icon's width, as the text the network sent.</summary>
    public string? getIconWidth() => iconWidth;
    /// <summary>Sets the icon's width.</summary>
    public void setIconWidth(string? value) => iconWidth = value;
    /// <summary>The icon's height, as the text the network sent.</summary>
    public string? getIconHeight() => iconHeight;
    /// <summary>Sets the icon's height.</summary>
    public void setIconHeight(string? value) => iconHeight = value;
    /// <summary>The address the ad leads to when clicked.</summary>
    public string? getLinkUrl() => linkUrl;
    /// <summary>Sets the click address.</summary>
    public void setLinkUrl(string? value) => linkUrl = value;
    /// <summary>The address of the video.</summary>
    public string? getVideoUrl() => videoUrl;
    /// <summary>Sets the video's address.</summary>
    public void setVideoUrl(string? value) => videoUrl = value;
    /// <summary>The video's length, as the text the network sent.</summary>
    public string? getVideoTime() => videoTime;
    /// <summary>Sets the video's length.</summary>
    public void setVideoTime(string? value) => videoTime = value;
    /// <summary>The video's width, as the text the network sent.</summary>
    public string? getVideoWidth() => videoWidth;
    /// <summary>Sets the video's width.</summary>
    public void setVideoWidth(string? value) => videoWidth = value;
    /// <summary>The video's height, as the text the network sent.</summary>
    public string? getVideoHeight() => videoHeight;
    /// <summary>Sets the video's height.</summary>
    public void setVideoHeight(string? value) => videoHeight = value;
    /// <summary>Where the plug-in keeps its downloaded copy of the video, if it has one.</summary>
    public string? getLocalCacheUrl() => localCacheUrl;
    /// <summary>Sets the cached copy's address.</summary>
    public void setLocalCacheUrl(string? value) => localCacheUrl = value;

    /// <summary>The ad network's own text form; the ad id and the cache address stay out of it.</summary>
    public string toString() =>
        "KestoVideo [ placementId = " + placementId + ",title = " + title + ",iconImg = " + iconImg +
        ",iconWidth = " + iconWidth + ",iconHeight = " + iconHeight + ",linkUrl = " + linkUrl +
        ",videoUrl = " + videoUrl + ",videoTime = " + videoTime + ",videoWidth = " + videoWidth +
        ",videoHeight = " + videoHeight + " ]";
}
