using Cubefill.Engine;

namespace Cubefill.Jni;

/// <summary>One entry of a RegisterNatives call: the Java name and signature, and our entry point.</summary>
internal unsafe struct JniNativeMethod
{
    public byte* Name;
    public byte* Signature;
    public void* Function;
}
