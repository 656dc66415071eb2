using System.Runtime.CompilerServices;
using Cubefill.Engine;

namespace Cubefill.Jni;

/// <summary>Room on the stack for the arguments of a proxy call, so that a callback allocates no array.</summary>
[InlineArray(Length)]
internal struct ProxyArguments
{
    public const int Length = 8;

    private JavaValue _first;
}

/// <summary>The arguments of a call that came in slots, at most two.</summary>
[InlineArray(Length)]
internal struct SlotArguments
{
    public const int Length = 2;

    private JavaValue _first;
}
