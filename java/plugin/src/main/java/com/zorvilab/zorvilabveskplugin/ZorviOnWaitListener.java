package com.zorvilab.zorvilabveskplugin;

/** Hears that a placement has an ad ready. */
public interface ZorviOnWaitListener {
    void waitBack(String placementId);
}
