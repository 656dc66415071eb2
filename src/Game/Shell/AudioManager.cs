/*
 * Fill, Win and Hover each hand their clip to Play, which takes the first idle source, so
 * overlapping sounds don't cut each other off.
 */
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>Plays the game's sounds through a small pool of sources that only grows.</summary>
public sealed class AudioManager : Component
{
    /// <summary>
    /// Starting size, read in Awake; with 3 sources busy, a fourth sound makes GetValidSource add a
    /// fourth, which stays in the list.
    /// </summary>
    public static int POOL_COUNT = 3;

    public static AudioManager Instance { get; private set; } = null!;

    public AudioClip win = null!;
    public AudioClip fill = null!;
    public AudioClip hover = null!;
    public List<AudioSource> sources = new();

    internal static void ResetInstance() => Instance = null!;

    protected override void Awake()
    {
        Instance = this;
        for (var i = 0; i < POOL_COUNT; i++) sources.Add(NewSource());
    }

    public void Fill() => Play(fill);
    public void Win() => Play(win);
    public void Hover() => Play(hover);

    public AudioSource GetValidSource()
    {
        foreach (var source in sources)
            if (!source.IsPlaying) return source;
        var added = NewSource();
        sources.Add(added);
        return added;
    }

    private void Play(AudioClip clip)
    {
        // Tested only as a sound starts, so turning audio off doesn't stop one already playing
        // here.
        if (!SaveDataManager.Instance.AudioEnable) return;
        var source = GetValidSource();
        source.Clip = clip;
        source.Play();
    }

    private AudioSource NewSource() => GameObject.AddComponent(new AudioSource { PlayOnAwake = false });
}
