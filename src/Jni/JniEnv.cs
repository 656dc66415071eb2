/*
 * Calls JNI functions for one thread by reading the function pointer from the environment's table
 * and passing the environment back as the first argument. The methods are thin: they convert
 * nothing but Java booleans and do not look for Java exceptions, so the caller checks
 * ExceptionCheck or ExceptionOccurred after a call that can throw. Handles and ids are plain
 * IntPtr values with zero for null, and nothing here tells a class from an object or a method id.
 * Names and signatures go in as zero-terminated bytes, strings as UTF-16 characters with a length.
 */
using Cubefill.Engine;

namespace Cubefill.Jni;

/// <summary>
/// A thread's JNI environment: the JVM's table of function pointers, called by slot number. Only
/// the functions the bridge uses are here; every reference they return is local to the calling
/// thread and to the current local frame.
/// </summary>
internal readonly unsafe struct JniEnv
{
    public const int Ok = 0;

    private readonly IntPtr _env;

    public JniEnv(IntPtr env) => _env = env;

    public IntPtr Pointer => _env;

    /// <summary>
    /// The environment is a pointer to a pointer to the table. The index and the delegate type at
    /// each call must both match the JNI table: a wrong number calls another function with these
    /// arguments, and nothing would report it.
    /// </summary>
    private IntPtr Slot(int index) => (*(IntPtr**)_env)[index];

    public IntPtr DefineClass(byte* name, IntPtr loader, byte* bytes, int length) =>
        ((delegate* unmanaged<IntPtr, byte*, IntPtr, byte*, int, IntPtr>)Slot(5))(_env, name, loader, bytes, length);

    public IntPtr FindClass(byte* name) => ((delegate* unmanaged<IntPtr, byte*, IntPtr>)Slot(6))(_env, name);

    /// <summary>
    /// Turns a java.lang.reflect.Method or Constructor into the id that the call functions take;
    /// JniRuntime.Resolve depends on it.
    /// </summary>
    public IntPtr FromReflectedMethod(IntPtr method) => ((delegate* unmanaged<IntPtr, IntPtr, IntPtr>)Slot(7))(_env, method);

    public int Throw(IntPtr error) => ((delegate* unmanaged<IntPtr, IntPtr, int>)Slot(13))(_env, error);

    /// <summary>
    /// Returns a local reference to the pending exception, or zero for none, and leaves it pending;
    /// ExceptionClear is the separate step that takes it off the thread.
    /// </summary>
    public IntPtr ExceptionOccurred() => ((delegate* unmanaged<IntPtr, IntPtr>)Slot(15))(_env);

    public void ExceptionClear() => ((delegate* unmanaged<IntPtr, void>)Slot(17))(_env);

    /// <summary>
    /// Opens a frame that collects the local references made after it. A result other than Ok means
    /// no frame was opened, so it must not be matched by a PopLocalFrame.
    /// </summary>
    public int PushLocalFrame(int capacity) => ((delegate* unmanaged<IntPtr, int, int>)Slot(19))(_env, capacity);

    /// <summary>
    /// Frees the local references of the newest frame at once. A reference passed as the result
    /// survives as a new local one in the frame below; zero keeps none.
    /// </summary>
    public IntPtr PopLocalFrame(IntPtr result) => ((delegate* unmanaged<IntPtr, IntPtr, IntPtr>)Slot(20))(_env, result);

    /// <summary>
    /// The reference made here outlives frames and may be used on other threads, until
    /// DeleteGlobalRef; the one passed in still has to be released by its owner.
    /// </summary>
    public IntPtr NewGlobalRef(IntPtr obj) => ((delegate* unmanaged<IntPtr, IntPtr, IntPtr>)Slot(21))(_env, obj);

    public void DeleteGlobalRef(IntPtr obj) => ((delegate* unmanaged<IntPtr, IntPtr, void>)Slot(22))(_env, obj);

    public void DeleteLocalRef(IntPtr obj) => ((delegate* unmanaged<IntPtr, IntPtr, void>)Slot(23))(_env, obj);

    /// <summary>
    /// One Java object can have many references with different values, so comparing the pointers
    /// would not do. A Java boolean comes back as one byte, hence the comparison with zero.
    /// </summary>
    public bool IsSameObject(IntPtr a, IntPtr b) => ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, byte>)Slot(24))(_env, a, b) != 0;

    public IntPtr NewLocalRef(IntPtr obj) => ((delegate* unmanaged<IntPtr, IntPtr, IntPtr>)Slot(25))(_env, obj);

    public IntPtr NewObjectA(IntPtr type, IntPtr method, JValue* args) =>
        ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, JValue*, IntPtr>)Slot(30))(_env, type, method, args);

    public IntPtr GetObjectClass(IntPtr obj) => ((delegate* unmanaged<IntPtr, IntPtr, IntPtr>)Slot(31))(_env, obj);

    public bool IsInstanceOf(IntPtr obj, IntPtr type) => ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, byte>)Slot(32))(_env, obj, type) != 0;

    public IntPtr GetMethodID(IntPtr type, byte* name, byte* signature) =>
        ((delegate* unmanaged<IntPtr, IntPtr, byte*, byte*, IntPtr>)Slot(33))(_env, type, name, signature);

    /// <summary>
    /// In this group the id must come from the object's class or a supertype, and the function
    /// called must match the method's return type. Dispatch is virtual, so an override in the
    /// object's class runs.
    /// </summary>
    public IntPtr CallObjectMethodA(IntPtr obj, IntPtr method, JValue* args) =>
        ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, JValue*, IntPtr>)Slot(36))(_env, obj, method, args);

    public bool CallBooleanMethodA(IntPtr obj, IntPtr method, JValue* args) =>
        ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, JValue*, byte>)Slot(39))(_env, obj, method, args) != 0;

    public int CallIntMethodA(IntPtr obj, IntPtr method, JValue* args) =>
        ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, JValue*, int>)Slot(51))(_env, obj, method, args);

    public float CallFloatMethodA(IntPtr obj, IntPtr method, JValue* args) =>
        ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, JValue*, float>)Slot(57))(_env, obj, method, args);

    public void CallVoidMethodA(IntPtr obj, IntPtr method, JValue* args) =>
        ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, JValue*, void>)Slot(63))(_env, obj, method, args);

    public IntPtr GetStaticMethodID(IntPtr type, byte* name, byte* signature) =>
        ((delegate* unmanaged<IntPtr, IntPtr, byte*, byte*, IntPtr>)Slot(113))(_env, type, name, signature);

    /// <summary>
    /// The static group takes a class where the group above takes an object, and needs ids from
    /// GetStaticMethodID or a reflected static method.
    /// </summary>
    public IntPtr CallStaticObjectMethodA(IntPtr type, IntPtr method, JValue* args) =>
        ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, JValue*, IntPtr>)Slot(116))(_env, type, method, args);

    public bool CallStaticBooleanMethodA(IntPtr type, IntPtr method, JValue* args) =>
        ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, JValue*, byte>)Slot(119))(_env, type, method, args) != 0;

    public int CallStaticIntMethodA(IntPtr type, IntPtr method, JValue* args) =>
        ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, JValue*, int>)Slot(131))(_env, type, method, args);

    public float CallStaticFloatMethodA(IntPtr type, IntPtr method, JValue* args) =>
        ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, JValue*, float>)Slot(137))(_env, type, method, args);

    public void CallStaticVoidMethodA(IntPtr type, IntPtr method, JValue* args) =>
        ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, JValue*, void>)Slot(143))(_env, type, method, args);

    /// <summary>
    /// The length counts UTF-16 units and no terminator is needed, so a .NET string's characters
    /// can be passed as they are.
    /// </summary>
    public IntPtr NewString(char* chars, int length) => ((delegate* unmanaged<IntPtr, char*, int, IntPtr>)Slot(163))(_env, chars, length);

    public int GetStringLength(IntPtr text) => ((delegate* unmanaged<IntPtr, IntPtr, int>)Slot(164))(_env, text);

    public int GetArrayLength(IntPtr array) => ((delegate* unmanaged<IntPtr, IntPtr, int>)Slot(171))(_env, array);

    public IntPtr NewObjectArray(int length, IntPtr elementType, IntPtr initial) =>
        ((delegate* unmanaged<IntPtr, int, IntPtr, IntPtr, IntPtr>)Slot(172))(_env, length, elementType, initial);

    public IntPtr GetObjectArrayElement(IntPtr array, int index) =>
        ((delegate* unmanaged<IntPtr, IntPtr, int, IntPtr>)Slot(173))(_env, array, index);

    public void SetObjectArrayElement(IntPtr array, int index, IntPtr value) =>
        ((delegate* unmanaged<IntPtr, IntPtr, int, IntPtr, void>)Slot(174))(_env, array, index, value);

    public int RegisterNatives(IntPtr type, JniNativeMethod* methods, int count) =>
        ((delegate* unmanaged<IntPtr, IntPtr, JniNativeMethod*, int, int>)Slot(215))(_env, type, methods, count);

    public void GetLongArrayRegion(IntPtr array, int start, int length, long* buffer) =>
        ((delegate* unmanaged<IntPtr, IntPtr, int, int, long*, void>)Slot(204))(_env, array, start, length, buffer);

    /// <summary>
    /// Copies into the caller's buffer, which must hold length characters; nothing has to be
    /// released afterwards.
    /// </summary>
    public void GetStringRegion(IntPtr text, int start, int length, char* buffer) =>
        ((delegate* unmanaged<IntPtr, IntPtr, int, int, char*, void>)Slot(220))(_env, text, start, length, buffer);

    public IntPtr NewWeakGlobalRef(IntPtr obj) => ((delegate* unmanaged<IntPtr, IntPtr, IntPtr>)Slot(226))(_env, obj);

    public void DeleteWeakGlobalRef(IntPtr obj) => ((delegate* unmanaged<IntPtr, IntPtr, void>)Slot(227))(_env, obj);

    public bool ExceptionCheck() => ((delegate* unmanaged<IntPtr, byte>)Slot(228))(_env) != 0;
}
