package com.zorvilab.zorvilabveskplugin;

import com.kestoplex.sdk.export.entity.KestoVideo;

/** Hears a rewarded video's load and show. */
public interface ZorviRewardVideoAdListener {
    void onLoadSuccess(KestoVideo video);

    void onLoadFailed(int code, String message);

    void onRewardedVideoStart();

    void onRewardedVideoPlaying();

    void onRewardedVideoClose();

    void onRewardedVideoFinish();

    void onRewardedVideoClick();

    void onRewardedVideoRewarded(String amount);

    void onRewardedVideoError(int code, String message);
}
