package com.kestoplex.sdk.export.entity;

/** What every ad the network delivers carries: its own id and the placement it fills. */
public abstract class KestoAd {
    private String adId;
    private String placementId;

    public String getAdId() { return adId; }
    public void setAdId(String value) { adId = value; }
    public String getPlacementId() { return placementId; }
    public void setPlacementId(String value) { placementId = value; }
}
