package com.zorvilab.zorvilabveskplugin.standin;

import java.util.Objects;

/** The keys of the last init, kept only to be compared; nothing writes them anywhere. */
public final class Keys {
    private static volatile String token;
    private static volatile String appKey;

    private Keys() {
    }

    public static void received(String token, String appKey) {
        Keys.token = token;
        Keys.appKey = appKey;
    }

    static boolean matches(String token, String appKey) {
        return Objects.equals(Keys.token, token) && Objects.equals(Keys.appKey, appKey);
    }

    static {
        Network.onReset(() -> received(null, null));
    }
}
