namespace Cubefill.Engine;

/// <summary>
/// Plays one clip at a time. Whether it is playing follows the scene clock, not the sound card, so the
/// game behaves the same with or without sound hardware.
/// </summary>
public sealed class AudioSource : Component
{
    private double _endTime = double.NegativeInfinity;

    /// <summary>The clip <see cref="Play"/> plays; with none, Play does nothing.</summary>
    public AudioClip? Clip { get; set; }
    /// <summary>Plays the clip as soon as the component joins a live scene. On by default.</summary>
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Loudness from 0 (silent) to 1 (the clip as recorded).</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>
    /// True from <see cref="Play"/> until the clip's length has passed on the scene clock, or <see cref="Stop"/>.
    /// </summary>
    public bool IsPlaying => Scene is { } scene && scene.Time.Time < _endTime;

    /// <summary>
    /// Plays the clip from its start; <see cref="IsPlaying"/> then follows this clip. Does nothing without a clip or outside a scene.
    /// </summary>
    public void Play()
    {
        var scene = Scene;
        if (Clip is null || scene is null) return;
        _endTime = scene.Time.Time + Clip.Length;
        scene.Audio.Play(this, Clip);
    }

    /// <summary>Stops at once; <see cref="IsPlaying"/> is false afterwards.</summary>
    public void Stop()
    {
        _endTime = double.NegativeInfinity;
        Scene?.Audio.Stop(this);
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy()
    {
        if (IsPlaying) Stop();
    }
}
