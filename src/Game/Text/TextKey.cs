using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>
/// Keeps the label on its object in the language in use: the text of <see cref="key"/>, or what
/// <see cref="Compose"/> makes, set again in the frame after the language changes.
/// </summary>
public sealed class TextKey : Component
{
    public string key = "";

    /// <summary>Makes the label's text where it is more than one key's (a number in it, a name).</summary>
    public Func<string>? Compose;

    private int _shown = -1;

    protected override void Awake()
    {
        if (Compose is null) Refresh();
        else _shown = Texts.Version;
    }

    protected override void Update()
    {
        if (_shown != Texts.Version) Refresh();
    }

    /// <summary>Sets the label now, as after a change of what it shows.</summary>
    public void Refresh()
    {
        if (GetComponent<Text>() is not { } text) return;
        _shown = Texts.Version;
        text.Value = Compose is not null ? Compose() : Texts.Get(key);
    }
}
