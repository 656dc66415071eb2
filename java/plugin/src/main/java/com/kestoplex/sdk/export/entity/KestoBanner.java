package com.kestoplex.sdk.export.entity;

/** A loaded banner. */
public class KestoBanner extends KestoAd {
    public KestoBanner(String placementId, String adId) {
        setPlacementId(placementId);
        setAdId(adId);
    }
}
