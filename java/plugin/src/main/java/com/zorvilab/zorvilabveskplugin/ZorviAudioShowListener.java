package com.zorvilab.zorvilabveskplugin;

/** Hears an audio ad's playback. */
public interface ZorviAudioShowListener {
    void onImpression();

    void onClick();

    void onError(int code, String msg);

    void onReward();

    void onClose();
}
