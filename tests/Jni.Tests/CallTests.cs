/*
 * Tests calls from C# into a running JVM through JavaClass and JniObject, using small Java classes
 * under cubefill.jnitest. Calls has static methods for arguments, results and overloads, and
 * Counter is for objects, constructors and handles. The tests share one JVM, so Java static state
 * outlives a single test. Failures are checked too: a missing class gives null, a missing method a
 * JavaException, and a handle from another runtime an InvalidOperationException.
 */
using Cubefill.Engine;
using Cubefill.Jni;
using ZorviSDK.Testing;

namespace Cubefill.Jni.Tests;

public sealed class CallTests
{
    private static JavaClass Calls => Jvm.Class("cubefill.jnitest.Calls");

    [JvmFact]
    public void StaticCallsCarryEveryKindBothWays()
    {
        Assert.Equal(5, Calls.CallInt("add", 2, 3));
        Assert.Equal(1.25f, Calls.CallFloat("half", 2.5f));
        Assert.False(Calls.CallBoolean("not", true));
        Assert.Equal("hello", Calls.CallString("echo", "hello"));
        // A null carries its Java type, because the method is looked up by the types of its
        // arguments and a bare null has none.
        Assert.Null(Calls.CallString("echo", JavaValue.Null(JavaType.String)));
        Assert.Equal(-1, Calls.CallInt("length", JavaValue.Null(JavaType.String)));
        Assert.Null(Calls.CallObject("nothing"));
        // Only the difference is checked, since the Java counter keeps its value between tests.
        var before = Calls.CallInt("touches");
        Calls.CallVoid("touch");
        Assert.Equal(before + 1, Calls.CallInt("touches"));
    }

    [JvmFact]
    public void ObjectsAreMadeByConstructorAndCalledByMethod()
    {
        var type = Jvm.Class("cubefill.jnitest.Counter");
        using var counter = (JniObject)type.New(41, "moves")!;

        Assert.Equal("cubefill.jnitest.Counter", counter.ClassName);
        Assert.Equal(42, counter.CallInt("next"));
        Assert.Equal("moves", counter.CallString("name"));
        using var copy = (JniObject)counter.CallObject("copy")!;
        Assert.Equal("moves copy", copy.CallString("name"));
        // The copy is made after next() raised 41 to 42, so it starts from 42.
        Assert.Equal(42, copy.CallInt("value"));
        Assert.Equal("counter", ((JniObject)type.New()!).CallString("name"));
    }

    [JvmFact]
    public void HandlesOfOneJavaObjectAreEqualAndOthersAreNot()
    {
        var type = Jvm.Class("cubefill.jnitest.Counter");
        using var counter = (JniObject)type.New()!;
        // A second handle to the same Java object. Equality goes by the Java object and not the
        // handle, and equal handles need equal hash codes to work as dictionary keys.
        using var again = (JniObject)counter.CallObject("self")!;

        Assert.True(counter.CallBoolean("same", counter));
        Assert.Equal(counter, again);
        Assert.NotEqual(counter, type.New());
        Assert.Equal(counter.GetHashCode(), again.GetHashCode());
    }

    [JvmTheory]
    [InlineData("string", "a text")]
    [InlineData("counter", "a counter")]
    [InlineData("runnable", "a proxy of Runnable")]
    [InlineData("object", "a null object")]
    public void OverloadsAreChosenByTheArgumentsKinds(string expected, string argument)
    {
        // Attribute arguments must be constants, so each case names its argument in words and the
        // value is made here.
        JavaValue value = argument switch
        {
            "a text" => "x",
            "a counter" => Jvm.Class("cubefill.jnitest.Counter").New(),
            "a proxy of Runnable" => new Runnable(),
            _ => JavaValue.Null(JavaType.Object),
        };
        Assert.Equal(expected, Calls.CallString("kind", value));
    }

    [JvmFact]
    public void AnUnknownClassIsNoClassAndAnUnknownMethodIsAJavaError()
    {
        Assert.Null(Jvm.Runtime.FindClass("cubefill.jnitest.NoSuchThing"));
        // Looking a class up again gives the same JavaClass object.
        Assert.Same(Calls, Jvm.Runtime.FindClass("cubefill.jnitest.Calls"));

        var missing = Assert.Throws<JavaException>(() => Calls.CallInt("add", 1, "two"));
        Assert.Equal("java.lang.NoSuchMethodException", missing.JavaClassName);
        Assert.Equal("static cubefill.jnitest.Calls.add(int, String) : int", missing.JavaMessage);
        // The result type is part of the lookup: add(int, int) exists but returns int, so asking
        // for a String finds no method.
        var wrongResult = Assert.Throws<JavaException>(() => Calls.CallString("add", 1, 2));
        Assert.Contains("add(int, int) : String", wrongResult.JavaMessage);
    }

    [JvmFact]
    public void HandlesOfAnotherRuntimeAreRefused()
    {
        using var scripted = new ScriptedJavaRuntime();
        // The class name is the same as the real one, so only the runtime it came from can be the
        // reason for refusal.
        var foreign = scripted.NewObject("cubefill.jnitest.Counter");

        var error = Assert.Throws<InvalidOperationException>(() => Calls.CallString("describe", foreign));
        Assert.Contains("scripted", error.Message);
    }

    private sealed class Runnable() : JavaProxy("java.lang.Runnable")
    {
        public override JavaValue Invoke(string method, ReadOnlySpan<JavaValue> args) => JavaValue.Void;
    }
}
