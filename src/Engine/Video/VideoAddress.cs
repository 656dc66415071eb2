using System.Diagnostics.CodeAnalysis;

namespace Cubefill.Engine;

/// <summary>
/// A checked video address: a local file by its full path, or an absolute http or https address.
/// Every other scheme is refused here, before any decoder sees it, because decoders understand many
/// more (pipes, devices, concatenations, other machines' shares) than an ad should ever reach.
/// </summary>
public sealed class VideoAddress
{
    private VideoAddress(VideoAddressKind kind, string value)
    {
        Kind = kind;
        Value = value;
    }

    /// <summary>Whether <see cref="Value"/> is a file path or an http(s) address.</summary>
    public VideoAddressKind Kind { get; }

    /// <summary>The full path of a file, or the absolute address of an http(s) video.</summary>
    public string Value { get; }

    /// <summary>
    /// Reads <paramref name="text"/> as a path (absolute, relative to the working folder, or a file
    /// address) or an http(s) address; anything else gives false and says why in <paramref name="problem"/>.
    /// </summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out VideoAddress? address, out string problem)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "no video address was given";
            return false;
        }
        foreach (var c in text)
        {
            if (!char.IsControl(c)) continue;
            problem = "the address holds control characters";
            return false;
        }
        if (Path.IsPathFullyQualified(text))
        {
            address = new VideoAddress(VideoAddressKind.File, Path.GetFullPath(text));
            problem = "";
            return true;
        }
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            {
                address = new VideoAddress(VideoAddressKind.Http, uri.AbsoluteUri);
                problem = "";
                return true;
            }
            if (uri.IsFile && uri.IsLoopback)
            {
                address = new VideoAddress(VideoAddressKind.File, Path.GetFullPath(uri.LocalPath));
                problem = "";
                return true;
            }
            problem = $"only local files and http or https addresses are played, not \"{uri.Scheme}:\" addresses";
            return false;
        }
        // A colon before any slash reads as a scheme to a decoder ("concat:", "pipe:"), never as a file.
        var colon = text.IndexOf(':');
        var slash = text.IndexOfAny(['/', '\\']);
        if (colon >= 0 && (slash < 0 || colon < slash))
        {
            problem = $"only local files and http or https addresses are played, not \"{text[..(colon + 1)]}\" addresses";
            return false;
        }
        address = new VideoAddress(VideoAddressKind.File, Path.GetFullPath(text));
        problem = "";
        return true;
    }

    /// <see cref="Value"/>.
    public override string ToString() => Value;
}
