package com.zorvilab.zorvilabveskplugin;

import com.kestoplex.sdk.export.entity.KestoNative;
import com.kestoplex.sdk.export.entity.KestoNativeResult;

/** One request or show of a native ad: says which template goes where, and hears how it went. */
public interface ZorviAdNativeListener {
    void onTemplateImpression();

    void onTemplateClick();

    void onTemplateError(int code, String message);

    void onRequestFinish(KestoNativeResult result, KestoNative ad);

    String getNativeID();

    int getZorvilabTemplate();

    int getPoX();

    int getPoY();

    int getSizeWidth();
}
