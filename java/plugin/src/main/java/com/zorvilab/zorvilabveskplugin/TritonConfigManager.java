package com.zorvilab.zorvilabveskplugin;

import com.zorvilab.zorvilabveskplugin.standin.Json;
import com.zorvilab.zorvilabveskplugin.standin.Network;
import java.util.Map;

/** The audio ad service's station settings. */
public final class TritonConfigManager {
    private static volatile String host = "";
    private static volatile String stationId = "";
    private static volatile Map<String, String> extra = Map.of();

    private TritonConfigManager() {
    }

    public static void setConfig(String host, String stationId, String extraJson) {
        try {
            extra = Map.copyOf(Json.object(extraJson));
        } catch (IllegalArgumentException e) {
            Network.warn("audio service settings: extra entries refused: " + e.getMessage());
            extra = Map.of();
        }
        TritonConfigManager.host = host == null ? "" : host;
        TritonConfigManager.stationId = stationId == null ? "" : stationId;
        Network.log("audio service: host " + TritonConfigManager.host + ", station " + TritonConfigManager.stationId + ", extra " + extra.keySet());
    }

    public static String host() {
        return host;
    }

    public static String stationId() {
        return stationId;
    }

    public static Map<String, String> extra() {
        return extra;
    }
}
