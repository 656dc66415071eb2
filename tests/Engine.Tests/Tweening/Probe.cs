using Cubefill.Engine;

namespace Cubefill.Engine.Tests.Tweening;

/// <summary>A float to tween that counts how often it is written and how often its tween completes.</summary>
internal sealed class Probe
{
    public float Value;
    public int Writes;
    public int Completions;

    public Probe(float value = 0) => Value = value;

    public Tween To(TweenManager tweens, float end, float duration, object? target = null) =>
        tweens.To(target ?? this, () => Value, Write, end, duration).OnComplete(() => Completions++);

    private void Write(float v)
    {
        Value = v;
        Writes++;
    }
}

/// <summary>The smallest graphic there is, for fading.</summary>
internal sealed class Swatch : Graphic;
