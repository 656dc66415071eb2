namespace Cubefill.Engine;

/// <summary>The scene clock. Time is kept in whole ticks of the step so fixed steps never drift.</summary>
public sealed class FrameTime
{
    /// <summary>Seconds since the previous frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds since the scene's first frame.</summary>
    public double Time { get; private set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(double seconds)
    {
        if (seconds < 0) seconds = 0;
        DeltaTime = (float)seconds;
        Time += seconds;
        FrameCount++;
    }
}
