using Cubefill.Engine;

namespace Cubefill.Jni;

/// <summary>
/// What tells one overload from another in a call: the name, static or not, the kinds of the
/// arguments and of the result, and the classes of object and proxy arguments. Made on every call
/// without allocating, except for calls with more than two object or proxy arguments.
/// </summary>
internal readonly struct MethodKey : IEquatable<MethodKey>
{
    public const int MaxArguments = 15;

    public MethodKey(string name, bool isStatic, JavaType returns, ReadOnlySpan<JavaValue> args)
    {
        if (args.Length > MaxArguments) throw new ArgumentException($"A Java call takes at most {MaxArguments} arguments here.", nameof(args));
        Name = name;
        IsStatic = isStatic;
        Returns = returns;
        ulong kinds = (ulong)args.Length;
        string? first = null, second = null, rest = null;
        var references = 0;
        for (var i = 0; i < args.Length; i++)
        {
            var type = args[i].Type;
            if (type == JavaType.Void) throw new ArgumentException("No argument of a Java call can be void.", nameof(args));
            kinds |= (ulong)type << (4 * (i + 1));
            if (type is not (JavaType.Object or JavaType.Proxy)) continue;
            var reference = ReferenceName(args[i]);
            switch (references++)
            {
                case 0: first = reference; break;
                case 1: second = reference; break;
                default: rest = rest + "," + reference; break;
            }
        }
        Kinds = kinds;
        First = first;
        Second = second;
        Rest = rest;
    }

    public string Name { get; }
    public bool IsStatic { get; }
    public JavaType Returns { get; }
    private ulong Kinds { get; }
    private string? First { get; }
    private string? Second { get; }
    private string? Rest { get; }

    // A null object fits any reference parameter, so it keys apart from every class.
    private static string ReferenceName(JavaValue value) => value.Type == JavaType.Proxy
        ? value.AsProxy()?.InterfaceName ?? "?"
        : value.AsObject()?.ClassName ?? "?";

    public bool Equals(MethodKey other) =>
        Kinds == other.Kinds && IsStatic == other.IsStatic && Returns == other.Returns &&
        string.Equals(Name, other.Name, StringComparison.Ordinal) &&
        string.Equals(First, other.First, StringComparison.Ordinal) &&
        string.Equals(Second, other.Second, StringComparison.Ordinal) &&
        string.Equals(Rest, other.Rest, StringComparison.Ordinal);

    /// <summary>
    /// Equal, told without reading a string: callers name their methods with the same literals and
    /// classes keep their names, so a repeated call shares every reference with the one before.
    /// </summary>
    public bool IsSameCall(in MethodKey other) =>
        Kinds == other.Kinds && IsStatic == other.IsStatic && Returns == other.Returns &&
        ReferenceEquals(Name, other.Name) && ReferenceEquals(First, other.First) &&
        ReferenceEquals(Second, other.Second) && Rest is null && other.Rest is null;

    public override bool Equals(object? obj) => obj is MethodKey other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Name, Kinds, IsStatic, Returns, First, Second);
}
