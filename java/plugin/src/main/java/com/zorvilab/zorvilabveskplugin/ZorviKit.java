package com.zorvilab.zorvilabveskplugin;

import com.kestoplex.sdk.export.KestoStatus;
import com.zorvilab.zorvilabveskplugin.standin.Json;
import com.zorvilab.zorvilabveskplugin.standin.Network;
import com.zorvilab.zorvilabveskplugin.standin.Settings;
import java.util.HashMap;
import java.util.Map;

/**
 * The kit: analytics (written to the log), remote configuration and the social login. Remote values
 * live here: the game's defaults, what a fetch brings from the stand-in's "server", and what an
 * activation makes current. Fetches, activations and logins answer on the network's thread.
 */
public final class ZorviKit {
    private static final ZorviKit INSTANCE = new ZorviKit();
    private static final String USER_ID = "fb-standin-1001";

    private final Map<String, String> defaults = new HashMap<>();
    private final Map<String, String> fetched = new HashMap<>();
    private final Map<String, String> active = new HashMap<>();
    private volatile RCListener rcListener;
    private volatile LoginListener loginListener;
    private volatile boolean loggedIn;

    private ZorviKit() {
        Network.onReset(() -> {
            synchronized (this) {
                defaults.clear();
                fetched.clear();
                active.clear();
            }
            rcListener = null;
            loginListener = null;
            loggedIn = false;
        });
    }

    public static ZorviKit getInstance() {
        return INSTANCE;
    }

    public void registerRCCallback(RCListener listener) {
        rcListener = listener;
    }

    public void registerFacebookCallback(LoginListener listener) {
        loginListener = listener;
    }

    public void firebaseLogEvent(String eventName, String parameterJson) {
        try {
            Network.log("analytics event " + eventName + " " + Json.object(parameterJson));
        } catch (IllegalArgumentException e) {
            Network.warn("analytics event " + eventName + " dropped: " + e.getMessage());
        }
    }

    public void setUserProperty(String key, String value) {
        Network.log("analytics user property " + key + " = " + value);
    }

    public void setRCDefault(String defaultsJson) {
        try {
            Map<String, String> values = Json.object(defaultsJson);
            synchronized (this) {
                defaults.clear();
                defaults.putAll(values);
            }
            Network.log("remote config defaults: " + values.keySet());
        } catch (IllegalArgumentException e) {
            Network.warn("remote config defaults refused: " + e.getMessage());
        }
    }

    public void rCFetch() {
        Network.later(Network.loadMillis(), () -> {
            fetch();
            RCListener listener = rcListener;
            if (listener != null) listener.onFetched(KestoStatus.STATUS_OK, "");
        });
    }

    public void rCActivate() {
        Network.soon(() -> {
            boolean changed = activate();
            RCListener listener = rcListener;
            if (listener != null) listener.onActivated(changed, "");
        });
    }

    public void rCFetchAndActivate() {
        Network.later(Network.loadMillis(), () -> {
            fetch();
            activate();
            RCListener listener = rcListener;
            if (listener != null) listener.onFetchAndActivated(KestoStatus.STATUS_OK, "");
        });
    }

    public synchronized String rCStringValueForKey(String key) {
        String value = active.containsKey(key) ? active.get(key) : defaults.get(key);
        return value == null ? "" : value;
    }

    /** The game's own namespace of values: the key under "game_", else the key itself. */
    public synchronized String rCGameStringValueForKey(String key) {
        String value = rCStringValueForKey("game_" + key);
        return value.isEmpty() ? rCStringValueForKey(key) : value;
    }

    public synchronized int rCNumberValueForKey(String key) {
        try {
            return (int) Double.parseDouble(rCStringValueForKey(key));
        } catch (NumberFormatException e) {
            return 0;
        }
    }

    public void facebookLogin() {
        Network.log("facebookLogin");
        Network.later(Network.loadMillis(), () -> {
            LoginListener listener = loginListener;
            if (Settings.loginFails()) {
                loggedIn = false;
                if (listener != null) listener.onFailed("the player cancelled the login");
                return;
            }
            loggedIn = true;
            if (listener != null) listener.onSuccess();
        });
    }

    public boolean facebookIsLogin() {
        return loggedIn;
    }

    public String getFBUserID() {
        return loggedIn ? USER_ID : "";
    }

    public void facebookLogout() {
        Network.log("facebookLogout");
        Network.soon(() -> {
            loggedIn = false;
            LoginListener listener = loginListener;
            if (listener != null) listener.onLogOut();
        });
    }

    public void adjustLogEvent(String eventToken) {
        Network.log("attribution event " + eventToken);
    }

    // The stand-in's server knows two values; they show that a fetch reached "somewhere".
    private synchronized void fetch() {
        fetched.clear();
        fetched.put("standin_server", "stand-in remote config");
        fetched.put("standin_fetches", Integer.toString(Integer.parseInt(fetched.getOrDefault("standin_fetches", active.getOrDefault("standin_fetches", "0"))) + 1));
    }

    private synchronized boolean activate() {
        boolean changed = !fetched.isEmpty() && !active.equals(fetched);
        if (!fetched.isEmpty()) {
            active.clear();
            active.putAll(fetched);
        }
        return changed;
    }
}
