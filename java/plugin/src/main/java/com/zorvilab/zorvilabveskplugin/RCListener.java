package com.zorvilab.zorvilabveskplugin;

/** Hears how remote-configuration fetches and activations ended. */
public interface RCListener {
    void onFetched(int status, String errorMsg);

    void onActivated(boolean changed, String errorMsg);

    void onFetchAndActivated(int status, String errorMsg);
}
