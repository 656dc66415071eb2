package cubefill.jnitest;

/** A listener that is not public, with results narrower and wider than int and mixed arguments. */
interface Narrow {
    short half(short n);

    byte next(byte n);

    double exact(int n);

    boolean both(boolean flag, String text);

    String second(float value, Object other);
}
