package com.zorvilab.zorvilabveskplugin;

/** Hears how an audio ad fetch ended. */
public interface ZorviAudioStartListener {
    void startSuccess();

    void startFailed(int code, String msg);
}
