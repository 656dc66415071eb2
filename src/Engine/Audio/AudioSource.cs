namespace Cubefill.Engine;

/// <summary>
/// Plays one clip at a time. Whether it is playing follows the scene clock, not the sound card, so the
/// game behaves the same with or without sound hardware.
/// </summary>
public sealed class AudioSource : Component
{
    private double _endTime = double.NegativeInfinity;

    public AudioClip? Clip { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public float Volume { get; set; } = 1f;

    public bool IsPlaying => Scene is { } scene && scene.Time.Time < _endTime;

    public void Play()
    {
        var scene = Scene;
        if (Clip is null || scene is null) return;
        _endTime = scene.Time.Time + Clip.Length;
        scene.Audio.Play(this, Clip);
    }

    public void Stop()
    {
        _endTime = double.NegativeInfinity;
        Scene?.Audio.Stop(this);
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDestroy()
    {
        if (IsPlaying) Stop();
    }
}
