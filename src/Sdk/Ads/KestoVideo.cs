/*
 * Carries the values of one rewarded video from the plug-in to the game as plain strings, with no
 * Java object behind them. Utils.GetKestoVideo fills a record through the setters, and
 * Utils.GetKestoVideoJavaObject reads the getters to build a Java copy again. The ad id travels
 * with the record but is stored by AdBase. Nothing here parses, checks or locks: a getter returns
 * exactly what was last set.
 */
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

    public string? getPlacementId() => placementId;
    public void setPlacementId(string? value) => placementId = value;
    public string? getTitle() => title;
    public void setTitle(string? value) => title = value;
    public string? getIconImg() => iconImg;
    public void setIconImg(string? value) => iconImg = value;
    public string? getIconWidth() => iconWidth;
    public void setIconWidth(string? value) => iconWidth = value;
    public string? getIconHeight() => iconHeight;
    public void setIconHeight(string? value) => iconHeight = value;
    public string? getLinkUrl() => linkUrl;
    public void setLinkUrl(string? value) => linkUrl = value;
    public string? getVideoUrl() => videoUrl;
    public void setVideoUrl(string? value) => videoUrl = value;
    public string? getVideoTime() => videoTime;
    public void setVideoTime(string? value) => videoTime = value;
    public string? getVideoWidth() => videoWidth;
    public void setVideoWidth(string? value) => videoWidth = value;
    public string? getVideoHeight() => videoHeight;
    public void setVideoHeight(string? value) => videoHeight = value;
    public string? getLocalCacheUrl() => localCacheUrl;
    public void setLocalCacheUrl(string? value) => localCacheUrl = value;

    /// <summary>The ad network's own text form; the ad id and the cache address stay out of it.</summary>
    public string toString() =>
        "KestoVideo [ placementId = " + placementId + ",title = " + title + ",iconImg = " + iconImg +
        ",iconWidth = " + iconWidth + ",iconHeight = " + iconHeight + ",linkUrl = " + linkUrl +
        ",videoUrl = " + videoUrl + ",videoTime = " + videoTime + ",videoWidth = " + videoWidth +
        ",videoHeight = " + videoHeight + " ]";
}
