namespace ZorviSDK;

/// <summary>How a native-ad request ended: a <see cref="KestoStatus"/> code and the ad network's message.</summary>
public sealed class ZorviEvent : AdBase
{
    private int code;
    private string? message;

    public int getCode() => code;
    public void setCode(int value) => code = value;
    public string? getMessage() => message;
    public void setMessage(string? value) => message = value;
}
