package cubefill.jnitest;

/** A small object made by constructor and called by instance methods. */
public class Counter {
    private int value;
    private final String name;

    public Counter() {
        this(0, "counter");
    }

    public Counter(int start, String name) {
        this.value = start;
        this.name = name;
    }

    public int next() {
        return ++value;
    }

    public int value() {
        return value;
    }

    public String name() {
        return name;
    }

    public Counter copy() {
        return new Counter(value, name + " copy");
    }

    public Counter self() {
        return this;
    }

    public boolean same(Counter other) {
        return this == other;
    }
}
