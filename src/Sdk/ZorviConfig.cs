using System.Text.Json;
using Cubefill.Engine;

namespace ZorviSDK;

/// <summary>
/// The publisher's keys, shipped with the game as the resource "ZorviConfig". The token and the app
/// key are secrets: nothing of ours writes them anywhere but into the plug-in's "init".
/// </summary>
public sealed class ZorviConfig
{
    /// <summary>The resource name the layer loads the keys by.</summary>
    public const string ResourceName = "ZorviConfig";

    /// <summary>The API token on Android: the first argument of the plug-in's "init". A secret.</summary>
    public string zorvilabApiToken_droid = "";
    /// <summary>The app key on Android: the second argument of the plug-in's "init". A secret.</summary>
    public string zorvilabAppKey_droid = "";
    /// <summary>The API token for the other phone platform; never read here.</summary>
    public string zorvilabApiToken_iOS = "";
    /// <summary>The app key for the other phone platform; never read here.</summary>
    public string zorvilabAppKey_iOS = "";

    /// <summary>Why the file behind this asset could not be read; null for a good asset.</summary>
    internal string? Problem { get; private init; }

    /// <summary>The file the game ships beside its assemblies.</summary>
    public static string DefaultFile => Path.Combine(AppContext.BaseDirectory, "Assets", "ZorviConfig.json");

    /// <summary>
    /// Reads the keys from a JSON file holding the four texts by their field names and registers them
    /// as the resource "ZorviConfig". A file that is missing or broken is registered as such, so that
    /// start-up reports it once, naming the file, and goes on without the plug-in's "init".
    /// </summary>
    public static void Register(ResourceStore resources, string path) => resources.Register(ResourceName, Read(path));

    internal static ZorviConfig Read(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return Broken(path, File.Exists(path) ? $"cannot be read ({e.GetType().Name})" : "does not exist");
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Broken(path, "does not hold a JSON object");
            var config = new ZorviConfig();
            string? problem = null;
            config.zorvilabApiToken_droid = Field(root, nameof(zorvilabApiToken_droid), true, ref problem);
            config.zorvilabAppKey_droid = Field(root, nameof(zorvilabAppKey_droid), true, ref problem);
            config.zorvilabApiToken_iOS = Field(root, nameof(zorvilabApiToken_iOS), false, ref problem);
            config.zorvilabAppKey_iOS = Field(root, nameof(zorvilabAppKey_iOS), false, ref problem);
            return problem is null ? config : Broken(path, problem);
        }
        catch (JsonException e)
        {
            // Only the position: the parser's own message may quote the file, and the file holds secrets.
            return Broken(path, $"is not valid JSON (line {e.LineNumber + 1})");
        }
    }

    private static string Field(JsonElement root, string name, bool required, ref string? problem)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            if (required) problem ??= $"has no \"{name}\"";
            return "";
        }
        if (value.ValueKind == JsonValueKind.String) return value.GetString()!;
        problem ??= $"has \"{name}\" that is not a text";
        return "";
    }

    private static ZorviConfig Broken(string path, string problem) => new() { Problem = $"{path} {problem}" };

    // The keys are secrets; a config that ends up in a log or a debugger shows none of them.
    /// <summary>"ZorviConfig (keys hidden)", or why the file could not be read; never the keys.</summary>
    public override string ToString() => Problem is null ? "ZorviConfig (keys hidden)" : $"ZorviConfig ({Problem})";
}
