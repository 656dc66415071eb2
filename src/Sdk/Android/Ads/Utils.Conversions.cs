/*
 * Copies ad data across the Java boundary field by field, in both directions. The readers for
 * banners and native ads run inside the jobs their listeners queue for the main thread, so their
 * getters are called at drain time, and handlers receive a record of plain text and numbers
 * instead of the Java object. The writers create a Java object and fill it through its setters;
 * NativeAd uses one to show the ad of its last request. Getter and setter names are passed as
 * text, so the C# compiler does not catch a misspelt one.
 */
using Cubefill.Engine;

namespace ZorviSDK.Android;

/// <summary>
/// The ad network's Java data objects turned into our records and back. Each makes its Java calls on
/// the caller's thread, in a fixed order, and turns an empty argument into an empty result without
/// calling anything.
/// </summary>
internal static partial class Utils
{
    /// <summary>
    /// Duration, width and height stay text as the getters return them; nothing is parsed here, so
    /// a game that needs numbers has to parse them itself.
    /// </summary>
    public static KestoVideo? GetKestoVideo(JavaObject? obj)
    {
        if (obj is null) return null;
        var video = new KestoVideo();
        video.setAdId(obj.CallString("getAdId"));
        video.setPlacementId(obj.CallString("getPlacementId"));
        video.setLocalCacheUrl(obj.CallString("getLocalCacheUrl"));
        video.setTitle(obj.CallString("getTitle"));
        video.setIconImg(obj.CallString("getIconImg"));
        video.setIconWidth(obj.CallString("getIconWidth"));
        video.setIconHeight(obj.CallString("getIconHeight"));
        video.setLinkUrl(obj.CallString("getLinkUrl"));
        video.setVideoTime(obj.CallString("getVideoTime"));
        video.setVideoWidth(obj.CallString("getVideoWidth"));
        video.setVideoHeight(obj.CallString("getVideoHeight"));
        video.setVideoUrl(obj.CallString("getVideoUrl"));
        return video;
    }

    /// <summary>
    /// Reads the ad id alone; any other field of the record keeps its initial value.
    /// </summary>
    public static KestoInterstitial? GetKestoInterstitial(JavaObject? obj)
    {
        if (obj is null) return null;
        var interstitial = new KestoInterstitial();
        interstitial.setAdId(obj.CallString("getAdId"));
        return interstitial;
    }

    public static KestoBanner? GetKestoBanner(JavaObject? obj)
    {
        if (obj is null) return null;
        var banner = new KestoBanner();
        banner.setPlacementId(obj.CallString("getPlacementId"));
        banner.setAdId(obj.CallString("getAdId"));
        return banner;
    }

    /// <summary>
    /// NativeAd keeps this record and GetKestoNativeJavaObject copies it back into Java at show
    /// time, so a displayed field must be carried by both methods.
    /// </summary>
    public static KestoNative? GetKestoNative(JavaObject? obj)
    {
        if (obj is null) return null;
        var native = new KestoNative();
        native.setAdId(obj.CallString("getAdId"));
        native.setDesc(obj.CallString("getDesc"));
        native.setIconUrl(obj.CallString("getIconUrl"));
        native.setLinkUrl(obj.CallString("getLinkUrl"));
        native.setImageUrl(obj.CallString("getImageUrl"));
        native.setPlacementId(obj.CallString("getPlacementId"));
        native.setRating(obj.CallFloat("getRating"));
        native.setTitle(obj.CallString("getTitle"));
        return native;
    }

    /// <summary>
    /// The code read here gates showing: NativeAd.ShowNativeAd returns early when this event is
    /// null or its code is not STATUS_OK (0).
    /// </summary>
    public static ZorviEvent? GetZorviEvent(JavaObject? obj)
    {
        if (obj is null) return null;
        var result = new ZorviEvent();
        result.setAdId(obj.CallString("getAdId"));
        result.setCode(obj.CallInt("getCode"));
        result.setMessage(obj.CallString("getMessage"));
        return result;
    }

    /// <summary>A new Java video object filled from the record; null for no record or when the Java side lacks the class.</summary>
    public static JavaObject? GetKestoVideoJavaObject(KestoVideo? video)
    {
        if (video is null) return null;
        // As an argument, KestoVideo is a value and so a member of Utils, not the record type of
        // the same name used in the signature.
        var obj = JavaBridge.New(KestoVideo);
        if (obj is null) return null;
        obj.CallVoid("setAdId", video.getAdId());
        obj.CallVoid("setPlacementId", video.getPlacementId());
        obj.CallVoid("setLocalCacheUrl", video.getLocalCacheUrl());
        obj.CallVoid("setTitle", video.getTitle());
        obj.CallVoid("setIconImg", video.getIconImg());
        obj.CallVoid("setIconWidth", video.getIconWidth());
        obj.CallVoid("setIconHeight", video.getIconHeight());
        obj.CallVoid("setLinkUrl", video.getLinkUrl());
        obj.CallVoid("setVideoTime", video.getVideoTime());
        obj.CallVoid("setVideoWidth", video.getVideoWidth());
        obj.CallVoid("setVideoHeight", video.getVideoHeight());
        obj.CallVoid("setVideoUrl", video.getVideoUrl());
        return obj;
    }

    /// <summary>A new Java native object filled from the record, for showing it; the record's ad id is deliberately not passed on.</summary>
    public static JavaObject? GetKestoNativeJavaObject(KestoNative? native)
    {
        // Can happen on a normal show: a request may finish with code 0 and no ad, and
        // ShowNativeAd then passes this null on as the ad.
        if (native is null) return null;
        var obj = JavaBridge.New(KestoNative);
        if (obj is null) return null;
        obj.CallVoid("setDesc", native.getDesc());
        obj.CallVoid("setRating", native.getRating());
        obj.CallVoid("setIconUrl", native.getIconUrl());
        obj.CallVoid("setPlacementId", native.getPlacementId());
        obj.CallVoid("setTitle", native.getTitle());
        obj.CallVoid("setImageUrl", native.getImageUrl());
        obj.CallVoid("setLinkUrl", native.getLinkUrl());
        return obj;
    }
}
