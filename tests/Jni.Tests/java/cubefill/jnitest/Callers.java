package cubefill.jnitest;

import java.util.concurrent.atomic.AtomicReference;

/** Calls .NET listeners from this side, on the caller's thread or on a Java thread of its own. */
public final class Callers {
    private Callers() {
    }

    public static String echo(Echo echo, String text) {
        return echo.echo(text);
    }

    public static int twice(Echo echo, int n) {
        return echo.twice(n);
    }

    public static boolean flip(Echo echo, boolean value) {
        return echo.flip(value);
    }

    public static float half(Echo echo, float value) {
        return echo.half(value);
    }

    public static String wide(Echo echo, int n) {
        return Long.toString(echo.wide(n));
    }

    public static boolean selfIsSame(Echo echo, Object value) {
        return echo.self(value) == value;
    }

    public static String describe(Echo echo) {
        return echo.toString();
    }

    public static boolean equalsItself(Echo echo) {
        return echo.equals(echo) && echo.hashCode() == System.identityHashCode(echo);
    }

    /** Every method of the listener, answers joined by '|'. */
    public static String narrow(Narrow narrow) {
        return narrow.half((short) 10) + "|" + narrow.next((byte) 127) + "|" + narrow.exact(3)
                + "|" + narrow.both(true, "cube") + "|" + narrow.second(0.5f, null);
    }

    public static String wide(Wide wide) {
        return wide.join("cube", 3, 0.5f) + "|" + wide.twice(21);
    }

    /** Nulls both ways: the answers to echo(null) and self(null). */
    public static String nulls(Echo echo) {
        return echo.echo(null) + "|" + echo.self(null);
    }

    /** Whether .NET handed over a java.lang.reflect.Proxy rather than an object of a listener class. */
    public static boolean isProxy(Object listener) {
        return java.lang.reflect.Proxy.isProxyClass(listener.getClass());
    }

    public static boolean same(Object a, Object b) {
        return a == b;
    }

    /** Calls ping and says how it failed: the exception's class and message, and its cause if any, or "ok". */
    public static String pingAndCatch(Echo echo) {
        try {
            echo.ping();
            return "ok";
        } catch (RuntimeException e) {
            String text = e.getClass().getName() + ": " + e.getMessage();
            return e.getCause() == null ? text : text + " (" + e.getCause() + ")";
        }
    }

    /** Calls ping on a new Java thread, catching there; gives the thread's name and how ping ended. */
    public static String pingOnThreadAndCatch(Echo echo) throws InterruptedException {
        AtomicReference<String> result = new AtomicReference<>();
        Thread thread = new Thread(() -> result.set(Thread.currentThread().getName() + "|" + pingAndCatch(echo)), "jnitest worker");
        thread.start();
        thread.join();
        return result.get();
    }

    /** Calls echo on a new Java thread and waits for it; gives the thread's name and the answer. */
    public static String echoOnThread(Echo echo, String text) throws InterruptedException {
        AtomicReference<String> result = new AtomicReference<>();
        Thread thread = new Thread(() -> result.set(Thread.currentThread().getName() + "|" + echo.echo(text)), "jnitest worker");
        thread.start();
        thread.join();
        return result.get();
    }

    /** Calls ping n times on this thread, as a plug-in's busy loop would. */
    public static int pingMany(Echo echo, int n) {
        for (int i = 0; i < n; i++) echo.ping();
        return n;
    }

    public static String threadName() {
        return Thread.currentThread().getName();
    }

    public static void run(Runnable runnable) {
        runnable.run();
    }
}
