package com.zorvilab.zorvilabveskplugin;

/** Hears how a promotion ad load ended. */
public interface PromoAdsLoadListener {
    void loadSuccess();

    void adsCached();

    void failed(int code, String msg);
}
