package cubefill.bench;

/** The Java side of the bridge benchmark: calls to time, and loops that call back into .NET. */
public final class Loop {
    private Loop() {
    }

    /** The listener the bridge's proxy implements. */
    public interface Ping {
        void ping();

        int twice(int n);
    }

    public static int add(int a, int b) {
        return a + b;
    }

    public static String echo(String text) {
        return text;
    }

    public static int pingMany(Ping ping, int n) {
        for (int i = 0; i < n; i++) ping.ping();
        return n;
    }

    public static int twiceMany(Ping ping, int n) {
        int sum = 0;
        for (int i = 0; i < n; i++) sum += ping.twice(i);
        return sum;
    }

    /** The same loop into a native method registered by hand: what a callback costs without the bridge. */
    public static int rawPingMany(int n) {
        for (int i = 0; i < n; i++) rawPing();
        return n;
    }

    public static int rawTwiceMany(int n) {
        int sum = 0;
        for (int i = 0; i < n; i++) sum += rawTwice(i);
        return sum;
    }

    private static native void rawPing();

    private static native int rawTwice(int n);
}
