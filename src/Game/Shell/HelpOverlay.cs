using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>The "?" card that lists every key, over the dimmed game or the level map.</summary>
public sealed class HelpOverlay : Component
{
    internal PlayLock Lock = null!;

    public bool IsOpen => GameObject.ActiveSelf;

    public void Open()
    {
        if (IsOpen) return;
        GameObject.SetActive(true);
        Lock.Acquire();
        if (Scene?.Events is { IsOn: true } events) events.Emit("help shown");
    }

    public void Close()
    {
        if (!IsOpen) return;
        GameObject.SetActive(false);
        Lock.Release();
        if (Scene?.Events is { IsOn: true } events) events.Emit("help hidden");
    }
}
