package cubefill.engine.jni;

import java.io.ByteArrayOutputStream;
import java.io.DataOutputStream;
import java.io.IOException;
import java.lang.invoke.MethodHandles;
import java.lang.reflect.Method;
import java.lang.reflect.Modifier;
import java.util.ArrayList;
import java.util.Arrays;
import java.util.HashMap;
import java.util.HashSet;
import java.util.List;
import java.util.Map;
import java.util.Set;
import java.util.concurrent.atomic.AtomicInteger;

/**
 * Listener classes written at run time, one per interface: each method hands its arguments unboxed
 * to one of two static native methods of the class, with its number, name and shape as constants,
 * so a callback costs one native call and nothing else on this side. The class declares nothing but
 * a private constructor taking the .NET handle, the interface's methods, toString and the two
 * natives (registered by .NET once the class is made); equals and hashCode are Object's.
 *
 * Up to two arguments of the kinds boolean, byte, short, int, float, String and objects, and any
 * result but char, are covered: the arguments travel in two number slots and two object slots by
 * position. An interface with any other method is left to {@link ProxyHandler}'s proxies, which is
 * what {@link #implement} says by answering null.
 *
 * A checked exception from .NET that a method does not declare reaches Java wrapped in an
 * UndeclaredThrowableException, as it would from a proxy. The class file is of the version before
 * stack map frames, so the branches of that handler need none.
 */
final class ListenerClasses {
    static final String VALUE = "value";
    static final String OBJECT = "object";
    static final String NATIVE = "(JILjava/lang/String;Ljava/lang/String;JJLjava/lang/Object;Ljava/lang/Object;)";

    private static final AtomicInteger NAMES = new AtomicInteger();

    private ListenerClasses() {
    }

    /** A class implementing {@code listener} whose constructor takes the handle, or null where a proxy must do. */
    static Class<?> implement(Class<?> listener) {
        try {
            List<Method> methods = methodsOf(listener);
            if (methods == null) return null;
            // Beside our own classes where the interface is visible from here, else in the interface's package.
            if (Modifier.isPublic(listener.getModifiers()) && visibleHere(listener)) {
                String name = "cubefill/engine/jni/Listener$" + NAMES.incrementAndGet();
                return MethodHandles.lookup().defineClass(write(name, listener, methods));
            }
            MethodHandles.Lookup there = MethodHandles.privateLookupIn(listener, MethodHandles.lookup());
            String name = listener.getName().replace('.', '/') + "$$CubefillListener" + NAMES.incrementAndGet();
            return there.defineClass(write(name, listener, methods));
        } catch (ReflectiveOperationException | LinkageError | RuntimeException e) {
            return null;
        }
    }

    private static boolean visibleHere(Class<?> type) {
        try {
            return Class.forName(type.getName(), false, ListenerClasses.class.getClassLoader()) == type;
        } catch (ClassNotFoundException e) {
            return false;
        }
    }

    /** The methods a listener class must have; null where one of them is beyond what it can carry. */
    private static List<Method> methodsOf(Class<?> listener) {
        if (!listener.isInterface()) return null;
        List<Method> methods = new ArrayList<>();
        Set<String> seen = new HashSet<>();
        for (Method method : listener.getMethods()) {
            if (Modifier.isStatic(method.getModifiers())) continue;
            if (isObjectMethod(method)) continue;
            Class<?>[] parameters = method.getParameterTypes();
            if (parameters.length > 2) return null;
            for (Class<?> parameter : parameters) {
                if (parameter == long.class || parameter == double.class || parameter == char.class || !reachable(parameter)) return null;
            }
            for (Class<?> thrown : method.getExceptionTypes()) {
                if (!reachable(thrown)) return null;
            }
            Class<?> result = method.getReturnType();
            if (result == char.class || !reachable(result)) return null;
            // The same name and arguments with two results (a narrowed override): the proxy picks one.
            if (!seen.add(method.getName() + Arrays.toString(parameters))) return null;
            methods.add(method);
        }
        return methods;
    }

    private static boolean isObjectMethod(Method method) {
        try {
            Object.class.getMethod(method.getName(), method.getParameterTypes());
            return true;
        } catch (NoSuchMethodException e) {
            return false;
        }
    }

    private static boolean reachable(Class<?> type) {
        while (type.isArray()) type = type.getComponentType();
        return type.isPrimitive() || Modifier.isPublic(type.getModifiers());
    }

    private static byte[] write(String name, Class<?> listener, List<Method> methods) throws NoSuchMethodException {
        ClassWriter out = new ClassWriter();
        int self = out.type(name);
        int object = out.type("java/lang/Object");
        int face = out.type(listener.getName().replace('.', '/'));
        int handle = out.field(self, "handle", "J");
        int value = out.method(self, VALUE, NATIVE + "J");
        int result = out.method(self, OBJECT, NATIVE + "Ljava/lang/Object;");

        List<byte[]> bodies = new ArrayList<>();
        // private <init>(J)V
        Code init = new Code(3, 3);
        init.op(0x2A).op(0xB7).u2(out.method(object, "<init>", "()V"));
        init.op(0x2A).op(0x1F).op(0xB5).u2(handle).op(0xB1);
        bodies.add(out.methodInfo(0x0002, "<init>", "(J)V", init));
        for (Method method : methods) {
            bodies.add(out.methodInfo(0x0011, method.getName(), descriptor(method), call(out, method, handle, value, result)));
        }
        Method toString = Object.class.getMethod("toString");
        bodies.add(out.methodInfo(0x0011, "toString", "()Ljava/lang/String;", call(out, toString, handle, value, result)));
        bodies.add(out.methodInfo(0x010A, VALUE, NATIVE + "J", null));
        bodies.add(out.methodInfo(0x010A, OBJECT, NATIVE + "Ljava/lang/Object;", null));

        int handleName = out.utf8("handle");
        int handleType = out.utf8("J");
        try {
            ByteArrayOutputStream bytes = new ByteArrayOutputStream();
            DataOutputStream data = new DataOutputStream(bytes);
            data.writeInt(0xCAFEBABE);
            data.writeShort(0);
            data.writeShort(49);
            out.writePool(data);
            data.writeShort(0x1030); // final, super, synthetic
            data.writeShort(self);
            data.writeShort(object);
            data.writeShort(1);
            data.writeShort(face);
            data.writeShort(1);
            data.writeShort(0x0012); // private final long handle
            data.writeShort(handleName);
            data.writeShort(handleType);
            data.writeShort(0);
            data.writeShort(bodies.size());
            for (byte[] body : bodies) data.write(body);
            data.writeShort(0);
            return bytes.toByteArray();
        } catch (IOException e) {
            throw new IllegalStateException(e);
        }
    }

    /** this.handle, number, name, shape, two number slots, two object slots; then the result adapted. */
    private static Code call(ClassWriter out, Method method, int handle, int value, int result) {
        ProxyHandler.Shape shape = ProxyHandler.shapeOf(method);
        Class<?>[] parameters = method.getParameterTypes();
        Code code = new Code(12, 1 + parameters.length);
        code.op(0x2A).op(0xB4).u2(handle);
        code.op(0x13).u2(out.integer(shape.number));
        code.op(0x13).u2(out.string(shape.name));
        code.op(0x13).u2(out.string(shape.kinds));
        for (int i = 0; i < 2; i++) {
            Class<?> type = i < parameters.length ? parameters[i] : null;
            if (type == null || !type.isPrimitive()) {
                code.op(0x09); // lconst_0
            } else if (type == float.class) {
                code.op(0x17).op(1 + i).op(0xB8).u2(out.method(out.type("java/lang/Float"), "floatToRawIntBits", "(F)I")).op(0x85);
            } else {
                code.op(0x15).op(1 + i).op(0x85); // iload, i2l
            }
        }
        for (int i = 0; i < 2; i++) {
            Class<?> type = i < parameters.length ? parameters[i] : null;
            if (type == null || type.isPrimitive()) code.op(0x01); // aconst_null
            else code.op(0x19).op(1 + i); // aload
        }
        Class<?> returns = method.getReturnType();
        boolean number = returns == void.class || returns == boolean.class || returns == int.class
                || returns == short.class || returns == byte.class || returns == float.class;
        code.op(0xB8).u2(number ? value : result);
        if (returns == void.class) {
            code.op(0x58).op(0xB1); // pop2, return
        } else if (returns == float.class) {
            code.op(0x88).op(0xB8).u2(out.method(out.type("java/lang/Float"), "intBitsToFloat", "(I)F")).op(0xAE);
        } else if (number) {
            code.op(0x88); // l2i
            if (returns == short.class) code.op(0x93);
            if (returns == byte.class) code.op(0x91);
            code.op(0xAC);
        } else if (returns == long.class || returns == double.class) {
            int numberType = out.type("java/lang/Number");
            boolean isLong = returns == long.class;
            code.op(0xC0).u2(numberType);
            code.op(0xB6).u2(out.method(numberType, isLong ? "longValue" : "doubleValue", isLong ? "()J" : "()D"));
            code.op(isLong ? 0xAD : 0xAF);
        } else {
            if (returns != Object.class) code.op(0xC0).u2(out.type(internalName(returns)));
            code.op(0xB0);
        }
        undeclared(out, code, method.getExceptionTypes());
        return code;
    }

    /**
     * The handler over the whole body: unchecked exceptions and declared ones go on as they are,
     * any other is wrapped. Each test is dup, instanceof, ifne to the final athrow (7 bytes); the
     * wrapping is new, dup_x1, swap, invokespecial, athrow (9 bytes).
     */
    private static void undeclared(ClassWriter out, Code code, Class<?>[] declared) {
        List<String> passing = new ArrayList<>();
        passing.add("java/lang/RuntimeException");
        passing.add("java/lang/Error");
        for (Class<?> type : declared) passing.add(internalName(type));
        int start = code.size();
        code.handler = start;
        int rethrow = start + 7 * passing.size() + 9;
        for (String type : passing) {
            int at = code.size();
            code.op(0x59).op(0xC1).u2(out.type(type));
            code.op(0x9A).u2(rethrow - (at + 4));
        }
        int wrapper = out.type("java/lang/reflect/UndeclaredThrowableException");
        code.op(0xBB).u2(wrapper).op(0x5A).op(0x5F);
        code.op(0xB7).u2(out.method(wrapper, "<init>", "(Ljava/lang/Throwable;)V")).op(0xBF);
        code.op(0xBF);
    }

    private static String descriptor(Method method) {
        StringBuilder text = new StringBuilder("(");
        for (Class<?> type : method.getParameterTypes()) text.append(descriptor(type));
        return text.append(')').append(descriptor(method.getReturnType())).toString();
    }

    private static String descriptor(Class<?> type) {
        if (type == void.class) return "V";
        if (type == boolean.class) return "Z";
        if (type == byte.class) return "B";
        if (type == short.class) return "S";
        if (type == int.class) return "I";
        if (type == float.class) return "F";
        if (type == long.class) return "J";
        if (type == double.class) return "D";
        if (type == char.class) return "C";
        if (type.isArray()) return type.getName().replace('.', '/');
        return "L" + type.getName().replace('.', '/') + ";";
    }

    // A checkcast names an array by its descriptor and a class by its internal name.
    private static String internalName(Class<?> type) {
        return type.isArray() ? descriptor(type) : type.getName().replace('.', '/');
    }

    /** The bytes of one method's code. */
    private static final class Code {
        final int maxStack;
        final int maxLocals;
        final ByteArrayOutputStream bytes = new ByteArrayOutputStream();
        /** Where the handler over everything before it begins; -1 for none. */
        int handler = -1;

        Code(int maxStack, int maxLocals) {
            this.maxStack = maxStack;
            this.maxLocals = maxLocals;
        }

        Code op(int b) {
            bytes.write(b);
            return this;
        }

        Code u2(int value) {
            bytes.write(value >>> 8);
            bytes.write(value);
            return this;
        }

        int size() {
            return bytes.size();
        }
    }

    /** A constant pool, each entry written once, and the method_info records that use it. */
    private static final class ClassWriter {
        private final ByteArrayOutputStream pool = new ByteArrayOutputStream();
        private final DataOutputStream data = new DataOutputStream(pool);
        private final Map<String, Integer> entries = new HashMap<>();
        private int count = 1;

        int utf8(String text) {
            return entry("U" + text, () -> {
                data.writeByte(1);
                data.writeUTF(text);
            });
        }

        int type(String internalName) {
            int name = utf8(internalName);
            return entry("C" + internalName, () -> {
                data.writeByte(7);
                data.writeShort(name);
            });
        }

        int string(String text) {
            int utf = utf8(text);
            return entry("S" + text, () -> {
                data.writeByte(8);
                data.writeShort(utf);
            });
        }

        int integer(int value) {
            return entry("I" + value, () -> {
                data.writeByte(3);
                data.writeInt(value);
            });
        }

        int field(int owner, String name, String descriptor) {
            return member(9, owner, name, descriptor);
        }

        int method(int owner, String name, String descriptor) {
            return member(10, owner, name, descriptor);
        }

        private int member(int tag, int owner, String name, String descriptor) {
            int n = utf8(name);
            int d = utf8(descriptor);
            int nameAndType = entry("N" + name + " " + descriptor, () -> {
                data.writeByte(12);
                data.writeShort(n);
                data.writeShort(d);
            });
            return entry("M" + tag + " " + owner + " " + nameAndType, () -> {
                data.writeByte(tag);
                data.writeShort(owner);
                data.writeShort(nameAndType);
            });
        }

        byte[] methodInfo(int access, String name, String descriptor, Code code) {
            int n = utf8(name);
            int d = utf8(descriptor);
            int codeName = utf8("Code");
            ByteArrayOutputStream bytes = new ByteArrayOutputStream();
            DataOutputStream out = new DataOutputStream(bytes);
            try {
                out.writeShort(access);
                out.writeShort(n);
                out.writeShort(d);
                if (code == null) {
                    out.writeShort(0);
                } else {
                    byte[] ops = code.bytes.toByteArray();
                    int handlers = code.handler < 0 ? 0 : 1;
                    out.writeShort(1);
                    out.writeShort(codeName);
                    out.writeInt(12 + ops.length + 8 * handlers);
                    out.writeShort(code.maxStack);
                    out.writeShort(code.maxLocals);
                    out.writeInt(ops.length);
                    out.write(ops);
                    out.writeShort(handlers);
                    if (handlers == 1) {
                        out.writeShort(0);
                        out.writeShort(code.handler);
                        out.writeShort(code.handler);
                        out.writeShort(0); // any throwable
                    }
                    out.writeShort(0); // no attributes
                }
            } catch (IOException e) {
                throw new IllegalStateException(e);
            }
            return bytes.toByteArray();
        }

        void writePool(DataOutputStream out) throws IOException {
            out.writeShort(count);
            pool.writeTo(out);
        }

        private interface Write {
            void run() throws IOException;
        }

        private int entry(String key, Write write) {
            Integer known = entries.get(key);
            if (known != null) return known;
            try {
                write.run();
            } catch (IOException e) {
                throw new IllegalStateException(e);
            }
            entries.put(key, count);
            return count++;
        }
    }
}
