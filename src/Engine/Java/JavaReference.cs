namespace Cubefill.Engine;

/// <summary>
/// Something the Java bridge can call methods on: a class (static calls) or an object. The typed
/// helpers name the result kind, which a runtime over a real VM needs to find the method.
/// </summary>
public abstract class JavaReference
{
    /// <summary>A handle whose calls go to <paramref name="runtime"/>.</summary>
    protected JavaReference(IJavaRuntime runtime) => Runtime = runtime;

    /// <summary>The runtime that made this handle; calls on it go there.</summary>
    public IJavaRuntime Runtime { get; }

    /// <summary>Calls <paramref name="method"/> and reads the result as <paramref name="returns"/>.</summary>
    public abstract JavaValue Invoke(string method, JavaType returns, params ReadOnlySpan<JavaValue> args);

    /// <summary>Calls <paramref name="method"/>, which returns nothing.</summary>
    public void CallVoid(string method, params ReadOnlySpan<JavaValue> args) => Invoke(method, JavaType.Void, args);
    /// <summary>Calls <paramref name="method"/>, which returns a boolean.</summary>
    public bool CallBoolean(string method, params ReadOnlySpan<JavaValue> args) => Invoke(method, JavaType.Boolean, args).AsBoolean();
    /// <summary>Calls <paramref name="method"/>, which returns an int.</summary>
    public int CallInt(string method, params ReadOnlySpan<JavaValue> args) => Invoke(method, JavaType.Int, args).AsInt();
    /// <summary>Calls <paramref name="method"/>, which returns a float.</summary>
    public float CallFloat(string method, params ReadOnlySpan<JavaValue> args) => Invoke(method, JavaType.Float, args).AsFloat();
    /// <summary>Calls <paramref name="method"/>, which returns a string; null when Java returns null.</summary>
    public string? CallString(string method, params ReadOnlySpan<JavaValue> args) => Invoke(method, JavaType.String, args).AsString();
    /// <summary>Calls <paramref name="method"/>, which returns an object; null when Java returns null.</summary>
    public JavaObject? CallObject(string method, params ReadOnlySpan<JavaValue> args) => Invoke(method, JavaType.Object, args).AsObject();
}
