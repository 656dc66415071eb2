package com.kestoplex.sdk.export.entity;

/** A loaded native ad: what its template shows. */
public class KestoNative extends KestoAd {
    private String title;
    private String imageUrl;
    private String linkUrl;
    private String iconUrl;
    private String desc;
    private float rating;

    public String getTitle() { return title; }
    public void setTitle(String value) { title = value; }
    public String getImageUrl() { return imageUrl; }
    public void setImageUrl(String value) { imageUrl = value; }
    public String getLinkUrl() { return linkUrl; }
    public void setLinkUrl(String value) { linkUrl = value; }
    public String getIconUrl() { return iconUrl; }
    public void setIconUrl(String value) { iconUrl = value; }
    public String getDesc() { return desc; }
    public void setDesc(String value) { desc = value; }
    public float getRating() { return rating; }
    public void setRating(float value) { rating = value; }

    @Override
    public String toString() {
        return "KestoNative [ placementId = " + getPlacementId() + ",title = " + title + " ]";
    }
}
