using System.Globalization;
using System.Text;

namespace Cubefill.Engine;

/// <summary>
/// Plays a video into a render texture. <see cref="Prepare"/> starts decoding off the main thread;
/// once the first frame is in the texture, <see cref="Prepared"/> is raised in this component's
/// per-frame update, on the main thread. While playing, frames follow the scene clock at
/// <see cref="FrameRate"/>: a frame that the decoder has not finished in time holds the picture
/// instead of being skipped later. An address that is not a local file or an http(s) address, or
/// that cannot be opened, is reported once to the error log and never becomes prepared.
/// </summary>
public sealed class VideoPlayer : Component
{
    // Frame times arrive as floats; two half steps must make a whole one.
    private const double ClockSlack = 1e-6;

    private IVideoStream? _stream;
    private bool _isLooping;
    private bool _prepared;
    private bool _playing;
    private bool _playWhenPrepared;
    private double _clock;
    private long _frame;
    private int _width;
    private int _height;

    /// <summary>
    /// The decoder of players that name none, set by the platform at start (the desktop program sets
    /// the FFmpeg decoder of Cubefill.Video). While it is null, a player that names none fails to prepare.
    /// </summary>
    public static IVideoDecoder? DefaultDecoder { get; set; }

    /// <summary>A local path, a file address or an http(s) address; read by <see cref="Prepare"/>.</summary>
    public string Url { get; set; } = "";

    /// <summary>Where the frames go; its size is the size they are decoded at.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>This player's decoder; null uses <see cref="DefaultDecoder"/>.</summary>
    public IVideoDecoder? Decoder { get; set; }

    /// <summary>Frames shown per second of scene time; the video is resampled to it.</summary>
    public double FrameRate { get; set; } = 30;

    /// <summary>Start again from the first frame at the end; may be changed while playing.</summary>
    public bool IsLooping
    {
        get => _isLooping;
        set
        {
            _isLooping = value;
            if (_stream is not null) _stream.Loop = value;
        }
    }

    /// <summary>True from the first frame in the texture until <see cref="Stop"/> or the end.</summary>
    public bool IsPrepared => _prepared;

    /// <summary>
    /// True from <see cref="Play"/> with the first frame in the texture until <see cref="Stop"/> or the end of a video that does not loop.
    /// </summary>
    public bool IsPlaying => _playing;

    /// <summary>The frame on show, counted from 0, the first one.</summary>
    public long Frame => _frame;

    /// <summary>Raised on the main thread when the first frame is in the texture.</summary>
    public event Action<VideoPlayer>? Prepared;

    /// <summary>Drops what is playing and starts decoding <see cref="Url"/> afresh.</summary>
    public void Prepare()
    {
        Stop();
        var texture = TargetTexture;
        if (texture is null)
        {
            Fail("it has no target texture to play into");
            return;
        }
        if (!VideoAddress.TryParse(Url, out var address, out var problem))
        {
            Fail(problem);
            return;
        }
        if (!(FrameRate > 0 && double.IsFinite(FrameRate)))
        {
            Fail($"its frame rate {FrameRate} is not a positive number");
            return;
        }
        try
        {
            _width = texture.Width;
            _height = texture.Height;
            var decoder = Decoder ?? DefaultDecoder;
            if (decoder is null)
            {
                Fail("no video decoder is set up (VideoPlayer.DefaultDecoder is null)");
                return;
            }
            _stream = decoder.Open(address, _width, _height, FrameRate);
            _stream.Loop = _isLooping;
        }
        catch (Exception e)
        {
            _stream = null;
            Fail(e.Message);
        }
    }

    /// <summary>Plays from the frame on show; before the first frame is ready, as soon as it is.</summary>
    public void Play()
    {
        if (_prepared)
        {
            _playing = true;
            return;
        }
        if (_stream is null) Prepare();
        if (_stream is not null) _playWhenPrepared = true;
    }

    /// <summary>Stops decoding and ends its process without waiting for it; the last frame stays in the texture.</summary>
    public void Stop()
    {
        var stream = _stream;
        Idle();
        stream?.Dispose();
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        var stream = _stream;
        if (stream is null) return;
        try
        {
            Advance(stream, Scene!.Time.DeltaTime);
        }
        catch (Exception e)
        {
            Stop();
            Fail(e.Message);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy() => Stop();

    // A copy of a playing player starts idle; the decoding belongs to the original.
    /// <inheritdoc/>
    protected internal override void OnCloned(Component original) => Idle();

    private void Idle()
    {
        _stream = null;
        _prepared = false;
        _playing = false;
        _playWhenPrepared = false;
        _clock = 0;
        _frame = 0;
    }

    private void Advance(IVideoStream stream, float deltaTime)
    {
        if (!_prepared)
        {
            if (TakeFrame(stream))
            {
                _prepared = true;
                _playing = _playWhenPrepared;
                RaisePrepared();
            }
            else
            {
                CheckEnd(stream);
            }
            return;
        }
        if (!_playing) return;

        var step = 1.0 / FrameRate;
        _clock += deltaTime;
        while (_clock + ClockSlack >= step)
        {
            if (!TakeFrame(stream))
            {
                // Behind the clock: hold this picture, and show the next one as soon as it is decoded.
                if (!CheckEnd(stream)) _clock = step;
                return;
            }
            _clock -= step;
            _frame++;
        }
    }

    private bool TakeFrame(IVideoStream stream)
    {
        // A target swapped for one of another size gets no frames until the next Prepare.
        var texture = TargetTexture;
        if (texture is null || texture.Width != _width || texture.Height != _height)
            return stream.TryTakeFrame(Span<byte>.Empty);
        if (!stream.TryTakeFrame(texture.Pixels)) return false;
        texture.MarkChanged();
        return true;
    }

    /// <summary>Handles a stream that has nothing more to give; false while frames may still come.</summary>
    private bool CheckEnd(IVideoStream stream)
    {
        switch (stream.State)
        {
            case VideoStreamState.Failed:
                var reason = stream.Error ?? "the decoder failed";
                Stop();
                Fail(reason);
                return true;
            // The state is set after the last frame is handed over, so a frame seen now is a real last one.
            case VideoStreamState.Ended when stream.FramesReady == 0:
                if (_isLooping) Restart();
                else Finish();
                return true;
            default:
                return false;
        }
    }

    // The last frame stays on show, and so does its number.
    private void Finish()
    {
        var frame = _frame;
        Stop();
        _frame = frame;
    }

    // Reached only when looping was asked for after the decoder had already seen the end. The picture
    // stays up meanwhile, so the player stays prepared and nobody hears of it a second time.
    private void Restart()
    {
        var playing = _playing;
        var frame = _frame;
        Prepare();
        if (_stream is null) return;
        _prepared = true;
        _playing = playing;
        _frame = frame;
    }

    private void RaisePrepared()
    {
        try
        {
            Prepared?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Error($"A handler of the video player on '{GameObject.Name}' failed when the video was ready: {e}");
        }
    }

    private void Fail(string reason)
    {
        var name = IsDestroyed ? "a destroyed object" : $"'{GameObject.Name}'";
        Log.Error($"The video player on {name} cannot play \"{Printable(Url)}\": {reason}.");
    }

    // The address comes from outside; it must not be able to write lines of its own into the log.
    private static string Printable(string text)
    {
        var printable = new StringBuilder(text.Length);
        foreach (var c in text)
            if (char.IsControl(c)) printable.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else printable.Append(c);
        return printable.ToString();
    }
}
