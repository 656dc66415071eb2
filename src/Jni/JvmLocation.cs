using Cubefill.Engine;

namespace Cubefill.Jni;

/// <summary>A JVM found on this machine: its library, its home folder, and where we learnt of it.</summary>
/// <param name="Library">The JVM's shared library (libjvm.so, libjvm.dylib or jvm.dll).</param>
/// <param name="Home">The JDK or JRE folder that holds it.</param>
/// <param name="Source">How it was found: "chosen", "JAVA_HOME", "system default", "java on PATH".</param>
public sealed record JvmLocation(string Library, string Home, string Source);
