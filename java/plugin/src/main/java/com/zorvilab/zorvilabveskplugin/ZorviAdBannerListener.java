package com.zorvilab.zorvilabveskplugin;

import com.kestoplex.sdk.export.entity.KestoBanner;

/** One load or show of a banner: says where the banner goes, and hears how it went. */
public interface ZorviAdBannerListener {
    void onAdLoaded(KestoBanner banner);

    void onAdError(int code, String message);

    void onAdImpression();

    void onAdClick();

    String getBannerID();

    int getPoX();

    int getPoY();

    /** 1 top centre, 2 bottom centre, -1 the free position. */
    int getFixedPos();

    int getOffsetX();

    int getOffsetY();

    int getSizeWidth();

    int getSizeHeight();
}
