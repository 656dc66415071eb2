package cubefill.jnitest;

import java.lang.ref.WeakReference;
import java.util.ArrayList;
import java.util.List;

/** Static calls of every kind the bridge carries, overloads, failures, and a way to see leaked references. */
public final class Calls {
    private static final List<WeakReference<Object>> TRACKED = new ArrayList<>();
    private static int touches;

    private Calls() {
    }

    public static int add(int a, int b) {
        return a + b;
    }

    public static float half(float value) {
        return value / 2f;
    }

    public static boolean not(boolean value) {
        return !value;
    }

    public static String echo(String text) {
        return text;
    }

    public static int length(String text) {
        return text == null ? -1 : text.length();
    }

    public static int codePoints(String text) {
        return text.codePointCount(0, text.length());
    }

    /** A string made on this side with characters outside the basic plane. */
    public static String dice() {
        return new String(Character.toChars(0x1F3B2)) + " cube " + new String(Character.toChars(0x1D11E));
    }

    public static void touch() {
        touches++;
    }

    public static int touches() {
        return touches;
    }

    public static void fail(String message) {
        throw new IllegalStateException(message);
    }

    public static Object nothing() {
        return null;
    }

    public static String kind(Object value) {
        return "object";
    }

    public static String kind(String value) {
        return "string";
    }

    public static String kind(CharSequence value) {
        return "chars";
    }

    public static String kind(Counter value) {
        return "counter";
    }

    public static String kind(Runnable value) {
        return "runnable";
    }

    public static String describe(Counter counter) {
        return counter == null ? "no counter" : "counter at " + counter.value();
    }

    /** A new string, watched: it is counted as alive until nothing refers to it any more. */
    public static synchronized String tracked(int n) {
        String text = new String("tracked " + n);
        TRACKED.add(new WeakReference<>(text));
        return text;
    }

    /** Watches a string the caller made. */
    public static synchronized void watch(String text) {
        TRACKED.add(new WeakReference<>(text));
    }

    /** Watches any object. */
    public static synchronized void watchObject(Object value) {
        TRACKED.add(new WeakReference<>(value));
    }

    public static synchronized int aliveAfterCollection() throws InterruptedException {
        for (int round = 0; round < 5; round++) {
            System.gc();
            Thread.sleep(20);
        }
        int alive = 0;
        for (WeakReference<Object> reference : TRACKED) {
            if (reference.get() != null) alive++;
        }
        TRACKED.clear();
        return alive;
    }
}
