namespace ZorviSDK;

/// <summary>How a native-ad request ended: a <see cref="KestoStatus"/> code and the ad network's message.</summary>
public sealed class ZorviEvent : AdBase
{
    private int code;
    private string? message;

    /// <summary>
    /// The request's <see cref="KestoStatus"/> code; <see cref="KestoStatus.STATUS_OK"/> (0) when it succeeded.
    /// </summary>
    public int getCode() => code;
    /// <summary>Sets the code.</summary>
    public void setCode(int value) => code = value;
    /// <summary>The ad network's message about the request; may be null or empty.</summary>
    public string? getMessage() => message;
    /// <summary>Sets the message.</summary>
    public void setMessage(string? value) => message = value;
}
