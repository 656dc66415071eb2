using System.Globalization;

namespace ZorviSDK;

/// <summary>The network-ad formats' log lines that carry a code or an answer, written the same on every phone.</summary>
internal static class AdLog
{
    /// <summary>A failure line, <paramref name="format"/> holding {0} for the code and {1} for the message.</summary>
    public static void Failure(string format, int code, string? message)
    {
        if (ZorvilabSDKVeskPluginClient.debug) ZorviUtil.LogError(string.Format(CultureInfo.InvariantCulture, format, code, message));
    }

    /// <summary>An availability line, <paramref name="format"/> holding {0} for True or False.</summary>
    public static bool Answer(string format, bool answer)
    {
        if (ZorvilabSDKVeskPluginClient.debug) ZorviUtil.Log(string.Format(CultureInfo.InvariantCulture, format, answer));
        return answer;
    }
}
