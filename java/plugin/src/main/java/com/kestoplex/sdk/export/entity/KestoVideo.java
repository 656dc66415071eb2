package com.kestoplex.sdk.export.entity;

/** A loaded rewarded video; every field is text, the sizes and the duration too, as the network delivers them. */
public class KestoVideo extends KestoAd {
    private String title;
    private String iconImg;
    private String iconWidth;
    private String iconHeight;
    private String linkUrl;
    private String videoUrl;
    private String videoTime;
    private String videoWidth;
    private String videoHeight;
    private String localCacheUrl;

    public String getTitle() { return title; }
    public void setTitle(String value) { title = value; }
    public String getIconImg() { return iconImg; }
    public void setIconImg(String value) { iconImg = value; }
    public String getIconWidth() { return iconWidth; }
    public void setIconWidth(String value) { iconWidth = value; }
    public String getIconHeight() { return iconHeight; }
    public void setIconHeight(String value) { iconHeight = value; }
    public String getLinkUrl() { return linkUrl; }
    public void setLinkUrl(String value) { linkUrl = value; }
    public String getVideoUrl() { return videoUrl; }
    public void setVideoUrl(String value) { videoUrl = value; }
    public String getVideoTime() { return videoTime; }
    public void setVideoTime(String value) { videoTime = value; }
    public String getVideoWidth() { return videoWidth; }
    public void setVideoWidth(String value) { videoWidth = value; }
    public String getVideoHeight() { return videoHeight; }
    public void setVideoHeight(String value) { videoHeight = value; }
    public String getLocalCacheUrl() { return localCacheUrl; }
    public void setLocalCacheUrl(String value) { localCacheUrl = value; }

    @Override
    public String toString() {
        return "KestoVideo [ placementId = " + getPlacementId() + ",title = " + title + ",videoTime = " + videoTime + " ]";
    }
}
