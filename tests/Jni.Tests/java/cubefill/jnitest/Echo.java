package cubefill.jnitest;

/** A listener implemented on the .NET side. */
public interface Echo {
    String echo(String text);

    int twice(int n);

    boolean flip(boolean value);

    float half(float value);

    void ping();

    Object self(Object value);

    long wide(int n);
}
