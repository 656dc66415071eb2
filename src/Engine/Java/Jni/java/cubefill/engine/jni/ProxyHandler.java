package cubefill.engine.jni;

import java.lang.ref.Cleaner;
import java.lang.reflect.Constructor;
import java.lang.reflect.Executable;
import java.lang.reflect.InvocationHandler;
import java.lang.reflect.Method;
import java.lang.reflect.Modifier;
import java.lang.reflect.Proxy;
import java.util.concurrent.ConcurrentHashMap;

/**
 * The Java half of our listener proxies, and the method finder of the .NET bridge. Every call on a
 * proxy goes to .NET by method name through one native method, on the calling Java thread; when the
 * proxy is collected, the .NET side lets go of its listener.
 *
 * A shape names the kinds that cross the bridge, one letter each: Z boolean, I int, F float,
 * S string, L object, P listener proxy, V nothing; the arguments, then ')', then the result.
 */
final class ProxyHandler implements InvocationHandler, Runnable {
    private static final Cleaner CLEANER = Cleaner.create();
    private static final ConcurrentHashMap<Method, String> SHAPES = new ConcurrentHashMap<>();

    private final long handle;

    private ProxyHandler(long handle) {
        this.handle = handle;
    }

    static Object newProxy(Class<?> listener, long handle) {
        ProxyHandler handler = new ProxyHandler(handle);
        Object proxy = Proxy.newProxyInstance(listener.getClassLoader(), new Class<?>[] { listener }, handler);
        CLEANER.register(proxy, handler);
        return proxy;
    }

    @Override
    public Object invoke(Object proxy, Method method, Object[] args) {
        if (method.getDeclaringClass() == Object.class) {
            // Identity stays on this side: collections of listeners must not call into .NET.
            if (method.getName().equals("equals")) return proxy == args[0];
            if (method.getName().equals("hashCode")) return System.identityHashCode(proxy);
        }
        String shape = SHAPES.get(method);
        if (shape == null) {
            shape = shapeOf(method);
            SHAPES.put(method, shape);
        }
        return adapt(dispatch(handle, method.getName(), shape, args), method.getReturnType());
    }

    /** Runs on the cleaner's thread once the proxy is unreachable. */
    @Override
    public void run() {
        release(handle);
    }

    private static native Object dispatch(long handle, String method, String shape, Object[] args);

    private static native void release(long handle);

    private static String shapeOf(Method method) {
        StringBuilder shape = new StringBuilder();
        for (Class<?> type : method.getParameterTypes()) shape.append(kindOf(type));
        return shape.append(')').append(kindOf(method.getReturnType())).toString();
    }

    private static char kindOf(Class<?> type) {
        if (type == void.class) return 'V';
        if (type == boolean.class) return 'Z';
        if (type == int.class || type == short.class || type == byte.class) return 'I';
        if (type == float.class) return 'F';
        if (type == String.class) return 'S';
        return 'L';
    }

    // .NET answers ints and floats; a listener declared with a wider or narrower number still gets one.
    private static Object adapt(Object result, Class<?> type) {
        if (!(result instanceof Number) || !type.isPrimitive()) return result;
        Number number = (Number) result;
        if (type == long.class) return number.longValue();
        if (type == double.class) return number.doubleValue();
        if (type == short.class) return number.shortValue();
        if (type == byte.class) return number.byteValue();
        return result;
    }

    /**
     * The public method or constructor ("<init>") of {@code owner} that a call of this shape can
     * reach. {@code refs} holds, per argument, the class of an object or the interface of a proxy, or
     * null where the value is null. Among several matches the most specific wins, except where an
     * argument is a null object: there the most general parameter does, as nothing says more.
     */
    static Executable find(Class<?> owner, String name, boolean isStatic, String shape, Class<?>[] refs)
            throws NoSuchMethodException {
        Executable[] candidates = name.equals("<init>") ? owner.getConstructors() : owner.getMethods();
        Executable best = null;
        for (Executable candidate : candidates) {
            if (!(candidate instanceof Constructor) && !candidate.getName().equals(name)) continue;
            if (Modifier.isStatic(candidate.getModifiers()) != isStatic) continue;
            if (!fits(candidate, shape, refs)) continue;
            if (best == null || preferred(candidate, best, shape, refs)) best = candidate;
        }
        if (best == null) throw new NoSuchMethodException(describe(owner, name, isStatic, shape, refs));
        return best;
    }

    private static boolean fits(Executable candidate, String shape, Class<?>[] refs) {
        Class<?>[] parameters = candidate.getParameterTypes();
        int count = shape.indexOf(')');
        if (parameters.length != count) return false;
        for (int i = 0; i < count; i++) {
            if (!accepts(parameters[i], shape.charAt(i), refs[i])) return false;
        }
        if (candidate instanceof Constructor) return true;
        Class<?> result = ((Method) candidate).getReturnType();
        switch (shape.charAt(count + 1)) {
            case 'V': return result == void.class;
            case 'Z': return result == boolean.class;
            case 'I': return result == int.class;
            case 'F': return result == float.class;
            case 'S': return result == String.class;
            default: return !result.isPrimitive();
        }
    }

    private static boolean accepts(Class<?> parameter, char kind, Class<?> ref) {
        switch (kind) {
            case 'Z': return parameter == boolean.class;
            case 'I': return parameter == int.class;
            case 'F': return parameter == float.class;
            case 'S': return parameter.isAssignableFrom(String.class);
            default: return !parameter.isPrimitive() && (ref == null || parameter.isAssignableFrom(ref));
        }
    }

    private static boolean preferred(Executable a, Executable b, String shape, Class<?>[] refs) {
        Class<?>[] pa = a.getParameterTypes();
        Class<?>[] pb = b.getParameterTypes();
        for (int i = 0; i < pa.length; i++) {
            boolean unknown = refs[i] == null && shape.charAt(i) == 'L';
            if (unknown ? !pa[i].isAssignableFrom(pb[i]) : !pb[i].isAssignableFrom(pa[i])) return false;
        }
        return true;
    }

    private static String describe(Class<?> owner, String name, boolean isStatic, String shape, Class<?>[] refs) {
        StringBuilder text = new StringBuilder(isStatic ? "static " : "").append(owner.getName());
        text.append(name.equals("<init>") ? ".<init>(" : "." + name + "(");
        int count = shape.indexOf(')');
        for (int i = 0; i < count; i++) {
            if (i > 0) text.append(", ");
            text.append(kindName(shape.charAt(i), refs[i]));
        }
        text.append(')');
        if (!name.equals("<init>")) text.append(" : ").append(kindName(shape.charAt(count + 1), null));
        return text.toString();
    }

    private static String kindName(char kind, Class<?> ref) {
        switch (kind) {
            case 'V': return "void";
            case 'Z': return "boolean";
            case 'I': return "int";
            case 'F': return "float";
            case 'S': return "String";
            default: return ref == null ? "Object" : ref.getName();
        }
    }
}
