package cubefill.jnitest;

import java.io.IOException;
import java.io.InputStream;
import java.lang.reflect.Method;

/** Interfaces that the bridge's own class loader cannot see. */
public final class Loaders {
    private Loaders() {
    }

    /**
     * Loads Echo a second time in a class loader of its own, has the bridge write its listener
     * class, and says where that class went: its loader, package and interface.
     */
    public static String foreignListenerClass() throws ReflectiveOperationException {
        Own loader = new Own(Loaders.class.getClassLoader());
        Class<?> foreign = loader.loadClass(Echo.class.getName());
        Method implement = Class.forName("cubefill.engine.jni.ListenerClasses", false, ClassLoader.getSystemClassLoader())
                .getDeclaredMethod("implement", Class.class);
        implement.setAccessible(true);
        Class<?> made = (Class<?>) implement.invoke(null, foreign);
        if (made == null) return "none";
        return (made.getClassLoader() == loader ? "own loader" : "other loader")
                + "|" + made.getPackageName()
                + "|" + (foreign.isAssignableFrom(made) && !Echo.class.isAssignableFrom(made) ? "foreign Echo" : "not foreign Echo");
    }

    /** Defines Echo from its class file itself instead of asking its parent. */
    private static final class Own extends ClassLoader {
        Own(ClassLoader parent) {
            super(parent);
        }

        @Override
        protected Class<?> loadClass(String name, boolean resolve) throws ClassNotFoundException {
            if (!name.equals(Echo.class.getName())) return super.loadClass(name, resolve);
            synchronized (getClassLoadingLock(name)) {
                Class<?> known = findLoadedClass(name);
                if (known != null) return known;
                try (InputStream in = getParent().getResourceAsStream(name.replace('.', '/') + ".class")) {
                    byte[] bytes = in.readAllBytes();
                    return defineClass(name, bytes, 0, bytes.length);
                } catch (IOException e) {
                    throw new ClassNotFoundException(name, e);
                }
            }
        }
    }
}
