package cubefill.engine.jni;

import java.lang.ref.Cleaner;
import java.lang.reflect.Constructor;
import java.lang.reflect.Executable;
import java.lang.reflect.InvocationHandler;
import java.lang.reflect.Method;
import java.lang.reflect.Modifier;
import java.lang.reflect.Proxy;
import java.util.concurrent.ConcurrentHashMap;
import java.util.concurrent.atomic.AtomicInteger;

/**
 * The Java half of our listener proxies, and the method finder of the .NET bridge. Most listeners
 * are objects of a class written for their interface ({@link ListenerClasses}); this handler serves
 * the interfaces such a class cannot carry, and numbers the methods of both. Every call on a proxy
 * goes to .NET by method name through one native method, on the calling Java thread; when the proxy
 * (or a listener object) is collected, the .NET side lets go of its listener.
 *
 * A shape names the kinds that cross the bridge, one letter each: Z boolean, I int, F float,
 * S string, L object, P listener proxy, V nothing; the arguments, then ')', then the result.
 *
 * A callback makes no call back into Java from the native side: numbers are unboxed here and a
 * number comes back as a long, because every such call costs as much as the callback. The numbers
 * of a method with one or two arguments cross as two plain longs; only longer ones need a long[].
 * Each method is numbered on first use, so .NET reads its name and shape only once.
 */
final class ProxyHandler implements InvocationHandler, Runnable {
    private static final Cleaner CLEANER = Cleaner.create();
    private static final ConcurrentHashMap<Method, Shape> SHAPES = new ConcurrentHashMap<>();
    private static final AtomicInteger NUMBERS = new AtomicInteger();

    private final long handle;
    private Shape last;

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
        // A proxy class hands the same Method object on every call: most calls need no map look-up.
        Shape shape = last;
        if (shape == null || shape.method != method) {
            shape = shapeOf(method);
            last = shape;
        }
        long a = shape.number(args, 0);
        long b = shape.number(args, 1);
        long[] numbers = shape.numbers(args);
        switch (shape.result) {
            case 'V':
                dispatchValue(handle, shape.number, shape.name, shape.kinds, args, a, b, numbers);
                return null;
            case 'Z':
                return dispatchValue(handle, shape.number, shape.name, shape.kinds, args, a, b, numbers) != 0;
            case 'I':
                return adapt((int) dispatchValue(handle, shape.number, shape.name, shape.kinds, args, a, b, numbers), shape.returns);
            case 'F':
                return Float.intBitsToFloat((int) dispatchValue(handle, shape.number, shape.name, shape.kinds, args, a, b, numbers));
            default:
                return adapt(dispatchObject(handle, shape.number, shape.name, shape.kinds, args, a, b, numbers), shape.returns);
        }
    }

    /** The number, name and shape of a listener method, shared by proxies and listener classes. */
    static Shape shapeOf(Method method) {
        Shape shape = SHAPES.get(method);
        if (shape != null) return shape;
        Shape made = new Shape(method, NUMBERS.getAndIncrement());
        shape = SHAPES.putIfAbsent(method, made);
        return shape == null ? made : shape;
    }

    /** Lets go of the .NET listener once {@code listener}, an object of a listener class, is unreachable. */
    static void track(Object listener, long handle) {
        CLEANER.register(listener, new ProxyHandler(handle));
    }

    /** Runs on the cleaner's thread once the proxy is unreachable. */
    @Override
    public void run() {
        release(handle);
    }

    private static native long dispatchValue(long handle, int number, String name, String shape, Object[] args, long a, long b, long[] numbers);

    private static native Object dispatchObject(long handle, int number, String name, String shape, Object[] args, long a, long b, long[] numbers);

    private static native void release(long handle);

    /** A listener method as .NET sees it: its number, name and shape. */
    static final class Shape {
        final Method method;
        final int number;
        final String name;
        final String kinds;
        final char result;
        final Class<?> returns;
        private final int count;
        private final boolean hasNumbers;

        Shape(Method method, int number) {
            this.method = method;
            this.number = number;
            this.name = method.getName();
            StringBuilder text = new StringBuilder();
            for (Class<?> type : method.getParameterTypes()) text.append(kindOf(type));
            this.count = text.length();
            this.hasNumbers = text.indexOf("Z") >= 0 || text.indexOf("I") >= 0 || text.indexOf("F") >= 0;
            this.result = kindOf(method.getReturnType());
            this.returns = method.getReturnType();
            this.kinds = text.append(')').append(result).toString();
        }

        /** Argument {@code i} of a method of one or two arguments as a long; 0 where it is not a number. */
        long number(Object[] args, int i) {
            return count <= 2 && i < count ? number(args[i], kinds.charAt(i)) : 0;
        }

        /** Every argument as a long, for a method of three or more with numbers among them; else null. */
        long[] numbers(Object[] args) {
            if (!hasNumbers || count <= 2) return null;
            long[] numbers = new long[args.length];
            for (int i = 0; i < args.length; i++) numbers[i] = number(args[i], kinds.charAt(i));
            return numbers;
        }

        private static long number(Object arg, char kind) {
            switch (kind) {
                case 'Z': return (Boolean) arg ? 1 : 0;
                case 'I': return ((Number) arg).intValue();
                case 'F': return Float.floatToRawIntBits((Float) arg);
                default: return 0;
            }
        }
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
