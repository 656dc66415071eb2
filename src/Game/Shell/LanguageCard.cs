using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>
/// The settings' list of languages, each by its own name, over the dimmed game. A pick plays in that
/// language at once and is kept in the preferences; a click beside the card or Escape closes it.
/// </summary>
public sealed class LanguageCard : Component
{
    internal PlayLock Lock = null!;

    /// <summary>The card with its shadow, which grows into place as the list opens.</summary>
    public RectTransform card = null!;

    /// <summary>One row a language, in the order of <see cref="Texts.All"/>.</summary>
    public readonly List<(Language Language, Button Button, Text Name, Image Face)> rows = new();

    private static readonly Color Chosen = OverlayBuilder.NextGreen.WithAlpha(0.22f);

    public bool IsOpen => GameObject.ActiveSelf;

    public void Open()
    {
        if (IsOpen) return;
        GameObject.SetActive(true);
        Lock.Acquire();
        Mark();
        LevelMap.FadeIn(GameObject.GetComponent<AlphaGroup>()!);
        card.KillTweens(complete: true);
        card.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        card.TweenScale(Vector3.One, 0.25f).SetEase(Ease.OutBack);
        if (Scene?.Events is { IsOn: true } events) events.Emit("languages shown");
    }

    public void Close()
    {
        if (!IsOpen) return;
        GameObject.SetActive(false);
        Lock.Release();
        if (Scene?.Events is { IsOn: true } events) events.Emit("languages hidden");
    }

    /// <summary>Plays in <paramref name="language"/> from now on, keeps the choice, and closes the list.</summary>
    public void Pick(Language language)
    {
        Texts.Use(language);
        SaveDataManager.Instance.Language = language.Code;
        Mark();
        if (Scene?.Events is { IsOn: true } events) events.Emit("language " + language.Code);
        Close();
    }

    // The language in use stands out in the list.
    private void Mark()
    {
        foreach (var (language, _, name, face) in rows)
        {
            var current = ReferenceEquals(language, Texts.Current);
            name.Bold = current;
            face.Color = current ? Chosen : Color.Clear;
        }
    }
}
