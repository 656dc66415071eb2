using System.Globalization;

namespace Cubefill.Engine;

/// <summary>
/// One typed value crossing the Java bridge: an argument of a call, a result, or an argument the
/// Java side passes to a listener proxy. A null string or object keeps its kind, so a runtime can
/// still tell which overload is meant.
/// </summary>
public readonly struct JavaValue : IEquatable<JavaValue>
{
    // The kind in the high half and the bits in the low half of one word: a value is made with one
    // store and read with loads inside it, so handing one on never waits for a store to settle.
    private readonly ulong _word;
    private readonly object? _reference;

    private JavaValue(JavaType type, int bits, object? reference)
    {
        _word = (ulong)type << 32 | (uint)bits;
        _reference = reference;
    }

    public JavaType Type => (JavaType)(_word >> 32);

    private int Bits => (int)_word;

    /// <summary>The result of a method that returns nothing.</summary>
    public static JavaValue Void => default;

    public static JavaValue Of(bool value) => new(JavaType.Boolean, value ? 1 : 0, null);
    public static JavaValue Of(int value) => new(JavaType.Int, value, null);
    public static JavaValue Of(float value) => new(JavaType.Float, BitConverter.SingleToInt32Bits(value), null);
    public static JavaValue Of(string? value) => new(JavaType.String, 0, value);
    public static JavaValue Of(JavaObject? value) => new(JavaType.Object, 0, value);
    public static JavaValue Of(JavaProxy? value) => new(JavaType.Proxy, 0, value);

    /// <summary>A null string or object handle of the given kind.</summary>
    public static JavaValue Null(JavaType type) => type is JavaType.String or JavaType.Object or JavaType.Proxy
        ? new JavaValue(type, 0, null)
        : throw new ArgumentException($"A {type} cannot be null.", nameof(type));

    /// <summary>The zero value of a kind: false, 0, 0.0 or null; what a runtime answers when nobody answered.</summary>
    public static JavaValue DefaultOf(JavaType type) => type switch
    {
        JavaType.Void => Void,
        JavaType.Boolean or JavaType.Int or JavaType.Float => new JavaValue(type, 0, null),
        _ => Null(type),
    };

    public static implicit operator JavaValue(bool value) => Of(value);
    public static implicit operator JavaValue(int value) => Of(value);
    public static implicit operator JavaValue(float value) => Of(value);
    public static implicit operator JavaValue(string? value) => Of(value);
    public static implicit operator JavaValue(JavaObject? value) => Of(value);
    public static implicit operator JavaValue(JavaProxy? value) => Of(value);

    public bool IsNull => Type is JavaType.String or JavaType.Object or JavaType.Proxy && _reference is null;

    public bool AsBoolean() => Expect(JavaType.Boolean) != 0;
    public int AsInt() => Expect(JavaType.Int);
    public float AsFloat() => BitConverter.Int32BitsToSingle(Expect(JavaType.Float));
    public string? AsString() => (string?)ExpectReference(JavaType.String);
    public JavaObject? AsObject() => (JavaObject?)ExpectReference(JavaType.Object);
    public JavaProxy? AsProxy() => (JavaProxy?)ExpectReference(JavaType.Proxy);

    // Fields read in place: a copy of the whole value costs more than the rest of a callback's read.
    private int Expect(JavaType type) => Type == type ? Bits : throw Mismatch(type);

    private object? ExpectReference(JavaType type) => Type == type ? _reference : throw Mismatch(type);

    private InvalidCastException Mismatch(JavaType type) => new($"A Java {Type} value was read as {type}.");

    public bool Equals(JavaValue other) =>
        _word == other._word && Equals(_reference, other._reference);

    public override bool Equals(object? obj) => obj is JavaValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Type, Bits, _reference);

    public static bool operator ==(JavaValue left, JavaValue right) => left.Equals(right);
    public static bool operator !=(JavaValue left, JavaValue right) => !left.Equals(right);

    /// <summary>Java-like text: strings quoted, floats with an f, proxies by their interface.</summary>
    public override string ToString() => Type switch
    {
        JavaType.Void => "void",
        JavaType.Boolean => AsBoolean() ? "true" : "false",
        JavaType.Int => AsInt().ToString(CultureInfo.InvariantCulture),
        JavaType.Float => AsFloat().ToString("R", CultureInfo.InvariantCulture) + "f",
        _ when _reference is null => "null",
        JavaType.String => "\"" + (string)_reference + "\"",
        JavaType.Proxy => "proxy:" + ((JavaProxy)_reference).InterfaceName,
        _ => _reference.ToString() ?? "object",
    };
}
