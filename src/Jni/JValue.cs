using System.Runtime.InteropServices;
using Cubefill.Engine;

namespace Cubefill.Jni;

/// <summary>One argument of a JNI call made through the array form of the call functions.</summary>
[StructLayout(LayoutKind.Explicit, Size = 8)]
internal struct JValue
{
    [FieldOffset(0)] public byte Z;
    [FieldOffset(0)] public int I;
    [FieldOffset(0)] public float F;
    [FieldOffset(0)] public long J;
    [FieldOffset(0)] public IntPtr L;
}
