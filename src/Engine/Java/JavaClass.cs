namespace Cubefill.Engine;

/// <summary>A Java class found by its full name; its calls are static calls.</summary>
public abstract class JavaClass : JavaReference
{
    /// <summary>A handle of the class <paramref name="name"/>, made by <paramref name="runtime"/>.</summary>
    protected JavaClass(IJavaRuntime runtime, string name) : base(runtime) => Name = name;

    /// <summary>The full name, dots between the packages: "com.example.Thing".</summary>
    public string Name { get; }

    /// <summary>Calls the static method <paramref name="method"/> of this class.</summary>
    public override JavaValue Invoke(string method, JavaType returns, params ReadOnlySpan<JavaValue> args) =>
        Runtime.InvokeStatic(this, method, returns, args);

    /// <summary>A new object of this class, made by the constructor that takes these arguments.</summary>
    public JavaObject? New(params ReadOnlySpan<JavaValue> args) => Runtime.New(this, args);

    /// <summary>The class's full name.</summary>
    public override string ToString() => Name;
}
