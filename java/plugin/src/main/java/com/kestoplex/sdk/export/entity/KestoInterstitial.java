package com.kestoplex.sdk.export.entity;

/** A loaded interstitial. */
public class KestoInterstitial extends KestoAd {
    public KestoInterstitial(String placementId, String adId) {
        setPlacementId(placementId);
        setAdId(adId);
    }
}
