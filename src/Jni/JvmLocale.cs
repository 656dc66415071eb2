using System.Runtime.InteropServices;
using Cubefill.Engine;

namespace Cubefill.Jni;

/// <summary>
/// The character set the VM reads file names and option values in. The VM takes it from the locale
/// (LC_ALL, LC_CTYPE, LANG), while .NET always uses UTF-8: under LANG=C a class path through a folder
/// named "dossier-é" would reach the VM as question marks and the plug-in would be lost. Where the
/// locale's character set is not UTF-8, the VM is given the UTF-8 form of the same locale instead
/// (C.UTF-8 where there is none), through the variable that decides it; nothing else changes.
/// </summary>
internal static unsafe partial class JvmLocale
{
    private const int CtypeMask = 1;
    private const int Codeset = 14;

    /// <summary>The variable and value that give the VM UTF-8, or null where it has UTF-8 already or none can be had.</summary>
    public static (string Name, string Value)? Utf8Override(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var name = new[] { "LC_ALL", "LC_CTYPE", "LANG" }.FirstOrDefault(n => !string.IsNullOrEmpty(environment(n)));
            var current = name is null ? "C" : environment(name)!;
            if (IsUtf8(current)) return null;
            var language = current.Split('.', '@')[0];
            string[] candidates = language is "C" or "POSIX" or "" ? ["C.UTF-8"] : [language + ".UTF-8", "C.UTF-8"];
            var utf8 = candidates.FirstOrDefault(IsUtf8);
            return utf8 is null ? null : (name ?? "LC_CTYPE", utf8);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Sets the variable for this process, where the VM's own start reads it.</summary>
    public static void Apply((string Name, string Value) variable)
    {
        if (SetEnv(variable.Name, variable.Value, 1) != 0)
            Log.Warning($"Java: {variable.Name} could not be set to {variable.Value}; file names outside ASCII may not reach the VM.");
    }

    private static bool IsUtf8(string locale)
    {
        var handle = NewLocale(CtypeMask, locale, IntPtr.Zero);
        if (handle == IntPtr.Zero) return false;
        try
        {
            var codeset = Marshal.PtrToStringUTF8(LangInfo(Codeset, handle));
            return string.Equals(codeset, "UTF-8", StringComparison.OrdinalIgnoreCase);
        }
        finally
        {
            FreeLocale(handle);
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "newlocale", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr NewLocale(int mask, string locale, IntPtr base_);

    [LibraryImport("libc.so.6", EntryPoint = "nl_langinfo_l")]
    private static partial IntPtr LangInfo(int item, IntPtr locale);

    [LibraryImport("libc.so.6", EntryPoint = "freelocale")]
    private static partial void FreeLocale(IntPtr locale);

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
