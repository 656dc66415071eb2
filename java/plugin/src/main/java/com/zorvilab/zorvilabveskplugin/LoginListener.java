package com.zorvilab.zorvilabveskplugin;

/** Hears the social login's results. */
public interface LoginListener {
    void onSuccess();

    void onFailed(String msg);

    void onLogOut();
}
