using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>The "?" card that lists every key, over the dimmed game or the level map.</summary>
public sealed class HelpOverlay : Component
{
    internal PlayLock Lock = null!;

    /// <summary>The card with its shadow, which grows into place as the help opens.</summary>
    public RectTransform card = null!;

    public bool IsOpen => GameObject.ActiveSelf;

    public void Open()
    {
        if (IsOpen) return;
        GameObject.SetActive(true);
        Lock.Acquire();
        PopIn(GameObject, card, 0.85f, 0.25f);
        if (Scene?.Events is { IsOn: true } events) events.Emit("help shown");
    }

    public void Close()
    {
        if (!IsOpen) return;
        GameObject.SetActive(false);
        Lock.Release();
        if (Scene?.Events is { IsOn: true } events) events.Emit("help hidden");
    }

    /// <summary>A card fades in and grows into place as its screen opens.</summary>
    internal static void PopIn(GameObject screen, RectTransform card, float fromScale, float seconds)
    {
        LevelMap.FadeIn(screen.GetComponent<AlphaGroup>()!);
        card.KillTweens(complete: true);
        card.LocalScale = new Vector3(fromScale, fromScale, 1f);
        card.TweenScale(Vector3.One, seconds).SetEase(Ease.OutBack);
    }
}
