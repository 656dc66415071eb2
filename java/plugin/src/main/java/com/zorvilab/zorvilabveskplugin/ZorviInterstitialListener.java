package com.zorvilab.zorvilabveskplugin;

import com.kestoplex.sdk.export.entity.KestoInterstitial;

/** Hears an interstitial's load and show. */
public interface ZorviInterstitialListener {
    void onInterstitialLoadSuccess(KestoInterstitial interstitial);

    void onInterstitialLoadFailed(int code, String message);

    void onInterstitialImpression();

    void onInterstitialClick();

    void onInterstitialClose();

    void onInterstitialError(int code, String message);
}
