package cubefill.jnitest;

/** A listener with a method of three arguments: beyond what a listener class carries, so a proxy serves it. */
public interface Wide {
    String join(String text, int n, float value);

    int twice(int n);
}
