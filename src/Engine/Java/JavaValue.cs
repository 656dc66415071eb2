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

    /// <summary>The kind of value; a default value is <see cref="JavaType.Void"/>.</summary>
    public JavaType Type => (JavaType)(_word >> 32);

    private int Bits => (int)_word;

    /// <summary>The result of a method that returns nothing.</summary>
    public static JavaValue Void => default;

    /// <summary>A boolean argument or result.</summary>
    public static JavaValue Of(bool value) => new(JavaType.Boolean, value ? 1 : 0, null);
    /// <summary>An int argument or result.</summary>
    public static JavaValue Of(int value) => new(JavaType.Int, value, null);
    /// <summary>A float argument or result.</summary>
    public static JavaValue Of(float value) => new(JavaType.Float, BitConverter.SingleToInt32Bits(value), null);
    /// <summary>A string argument or result; null stays a null string.</summary>
    public static JavaValue Of(string? value) => new(JavaType.String, 0, value);
    /// <summary>An object argument or result; null stays a null object.</summary>
    public static JavaValue Of(JavaObject? value) => new(JavaType.Object, 0, value);
    /// <summary>A listener proxy, as an argument; null stays a null proxy.</summary>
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

    /// <summary>A boolean value.</summary>
    public static implicit operator JavaValue(bool value) => Of(value);
    /// <summary>An int value.</summary>
    public static implicit operator JavaValue(int value) => Of(value);
    /// <summary>A float value.</summary>
    public static implicit operator JavaValue(float value) => Of(value);
    /// <summary>A string value; null stays a null string.</summary>
    public static implicit operator JavaValue(string? value) => Of(value);
    /// <summary>An object value; null stays a null object.</summary>
    public static implicit operator JavaValue(JavaObject? value) => Of(value);
    /// <summary>A proxy value; null stays a null proxy.</summary>
    public static implicit operator JavaValue(JavaProxy? value) => Of(value);

    /// <summary>True for a string, object or proxy value that is null.</summary>
    public bool IsNull => Type is JavaType.String or JavaType.Object or JavaType.Proxy && _reference is null;

    /// <summary>The boolean; throws <see cref="InvalidCastException"/> if the value is of another kind.</summary>
    public bool AsBoolean() => Expect(JavaType.Boolean) != 0;
    /// <summary>The int; throws <see cref="InvalidCastException"/> if the value is of another kind.</summary>
    public int AsInt() => Expect(JavaType.Int);
    /// <summary>The float; throws <see cref="InvalidCastException"/> if the value is of another kind.</summary>
    public float AsFloat() => BitConverter.Int32BitsToSingle(Expect(JavaType.Float));
    /// <summary>The string, or null; throws <see cref="InvalidCastException"/> if the value is of another kind.</summary>
    public string? AsString() => (string?)ExpectReference(JavaType.String);
    /// <summary>
    /// The object handle, or null; throws <see cref="InvalidCastException"/> if the value is of another kind.
    /// </summary>
    public JavaObject? AsObject() => (JavaObject?)ExpectReference(JavaType.Object);
    /// <summary>The proxy, or null; throws <see cref="InvalidCastException"/> if the value is of another kind.</summary>
    public JavaProxy? AsProxy() => (JavaProxy?)ExpectReference(JavaType.Proxy);

    // Fields read in place: a copy of the whole value costs more than the rest of a callback's read.
    private int Expect(JavaType type) => Type == type ? Bits : throw Mismatch(type);

    private object? ExpectReference(JavaType type) => Type == type ? _reference : throw Mismatch(type);

    private InvalidCastException Mismatch(JavaType type) => new($"A Java {Type} value was read as {type}.");

    /// <summary>Same kind and same value; strings compare by text, objects and proxies by identity.</summary>
    public bool Equals(JavaValue other) =>
        _word == other._word && Equals(_reference, other._reference);

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is JavaValue other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(Type, Bits, _reference);

    /// <summary>Same kind and same value.</summary>
    public static bool operator ==(JavaValue left, JavaValue right) => left.Equals(right);
    /// <summary>Not the same kind, or not the same value.</summary>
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
