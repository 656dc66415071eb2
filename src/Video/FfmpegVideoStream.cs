using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Cubefill.Engine;

namespace Cubefill.Video;

/// <summary>
/// One video decoded by an FFmpeg child process. A thread of its own starts the child, reads its
/// frames from the pipe into the shared buffers and, when the video runs out while a loop is wanted,
/// starts the next child at once, so a loop shows no gap while the buffered frames last. Disposing
/// returns at once: the child is killed off the calling thread, and the decoding thread reaps it.
/// </summary>
internal sealed class FfmpegVideoStream : IVideoStream
{
    private const int StderrLinesKept = 3;

    private readonly FfmpegVideoDecoder _decoder;
    private readonly VideoAddress _address;
    private readonly int _width;
    private readonly int _height;
    private readonly double _framesPerSecond;
    private readonly FrameBuffers _frames;
    private readonly Thread _thread;
    private readonly object _gate = new();
    private readonly Queue<string> _stderr = new();
    private Process? _process;
    private bool _stopped;
    private volatile int _state = (int)VideoStreamState.Running;
    private volatile string? _error;
    private volatile bool _loop;
    private volatile int _processId;

    internal FfmpegVideoStream(FfmpegVideoDecoder decoder, VideoAddress address, int width, int height, double framesPerSecond)
    {
        _decoder = decoder;
        _address = address;
        _width = width;
        _height = height;
        _framesPerSecond = framesPerSecond;
        _frames = new FrameBuffers(System.Math.Max(1, decoder.BufferedFrames), width * height * 4);
        _thread = new Thread(Decode) { IsBackground = true, Name = "video decode" };
        _thread.Start();
    }

    public VideoStreamState State => (VideoStreamState)_state;
    public string? Error => _error;

    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    public int FramesReady => _frames.ReadyCount;

    /// <summary>The id of the child decoding now, or 0 between children and after the end.</summary>
    public int ProcessId => _processId;

    public bool TryTakeFrame(Span<byte> rgba) => _frames.TryTakeReady(rgba);

    public void Dispose()
    {
        Process? running;
        lock (_gate)
        {
            if (_stopped) return;
            _stopped = true;
            running = _process;
        }
        _frames.Close();
        // The decoding thread reaps the child once it is gone, so no stopped video leaves a zombie
        // behind. The frame that stops a video waits for neither, nor even sends the signal: measured,
        // a kill alone cost that frame half a millisecond, and up to 15.
        if (running is not null) ThreadPool.UnsafeQueueUserWorkItem(static process => Kill(process), running, preferLocal: false);
    }

    private bool Stopped
    {
        get { lock (_gate) return _stopped; }
    }

    private void Decode()
    {
        try
        {
            if (_address.Kind == VideoAddressKind.File && !File.Exists(_address.Value))
            {
                Fail($"there is no video file {_address.Value}");
                return;
            }
            var everShown = false;
            while (!Stopped)
            {
                var frames = DecodeOnce(out var failure);
                if (Stopped) return;
                if (frames == 0)
                {
                    // A child that gives nothing would be restarted for ever; one that gave frames before
                    // and now gives none has lost its source.
                    Fail(failure ?? (everShown ? "the video gave no frames when played again" : "the video holds no frames"));
                    return;
                }
                everShown = true;
                if (!_loop)
                {
                    _state = (int)VideoStreamState.Ended;
                    return;
                }
            }
        }
        catch (Exception e)
        {
            Fail(e.Message);
        }
    }

    /// <summary>Runs one child to its end; the frames it gave, and why it gave none if it failed.</summary>
    private int DecodeOnce(out string? failure)
    {
        failure = null;
        lock (_stderr) _stderr.Clear();
        Process process;
        try
        {
            process = Process.Start(StartInfo()) ?? throw new Win32Exception("no process was started");
        }
        catch (Win32Exception e)
        {
            failure = $"\"{_decoder.ExecutablePath}\" could not be started ({e.Message}); {InstallHints.Ffmpeg(HostPlatforms.Current)}";
            return 0;
        }

        var frames = 0;
        try
        {
            lock (_gate)
            {
                _process = process;
                if (_stopped) Kill(process);
            }
            _processId = process.Id;
            process.StandardInput.Close();
            process.ErrorDataReceived += KeepErrorLine;
            process.BeginErrorReadLine();
            var output = process.StandardOutput.BaseStream;
            while (_frames.TakeFree() is { } buffer)
            {
                var read = output.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
                if (read < buffer.Length)
                {
                    _frames.ReturnFree(buffer);
                    break;
                }
                _frames.PushReady(buffer);
                frames++;
            }
        }
        catch (IOException)
        {
            // The pipe broke because the child was killed or died; its exit says which.
        }
        finally
        {
            Reap(process);
        }
        if (frames == 0) failure = ErrorText(process);
        // Read directly, the pipe is ours to close: disposing the process leaves it open until the collector
        // finds it, one pipe for every run of a looping video.
        process.StandardOutput.Dispose();
        process.Dispose();
        return frames;
    }

    private void Reap(Process process)
    {
        if (!process.WaitForExit(TimeSpan.FromSeconds(2)))
        {
            Kill(process);
            process.WaitForExit(TimeSpan.FromSeconds(2));
        }
        // Without a time limit this also waits for the last error lines to arrive.
        if (process.HasExited) process.WaitForExit();
        lock (_gate) _process = null;
        _processId = 0;
    }

    private string ErrorText(Process process)
    {
        string lines;
        lock (_stderr) lines = string.Join(" / ", _stderr);
        var exit = process.HasExited ? process.ExitCode.ToString(CultureInfo.InvariantCulture) : "none";
        return lines.Length > 0
            ? $"it could not be opened or decoded ({lines})"
            : $"it could not be opened or decoded (ffmpeg exit code {exit})";
    }

    private void KeepErrorLine(object sender, DataReceivedEventArgs e)
    {
        if (string.IsNullOrWhiteSpace(e.Data)) return;
        lock (_stderr)
        {
            if (_stderr.Count == StderrLinesKept) _stderr.Dequeue();
            _stderr.Enqueue(e.Data.Trim());
        }
    }

    private void Fail(string reason)
    {
        _error = reason;
        _state = (int)VideoStreamState.Failed;
    }

    private ProcessStartInfo StartInfo()
    {
        var start = new ProcessStartInfo(_decoder.ExecutablePath)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        var args = start.ArgumentList;
        args.Add("-nostdin");
        args.Add("-hide_banner");
        args.Add("-nostats");
        args.Add("-loglevel");
        args.Add("error");
        // The child may open only what the address itself is: a playlist or a redirect must not lead
        // a downloaded video to our files, or a local one out to the network.
        args.Add("-format_whitelist");
        args.Add(_decoder.Containers);
        args.Add("-protocol_whitelist");
        if (_address.Kind == VideoAddressKind.Http)
        {
            args.Add("http,https,tcp,tls");
            args.Add("-rw_timeout");
            args.Add(((long)_decoder.NetworkTimeout.TotalMicroseconds).ToString(CultureInfo.InvariantCulture));
            args.Add("-i");
            args.Add(_address.Value);
        }
        else
        {
            args.Add("file");
            args.Add("-i");
            // The protocol named outright, so no colon in a file name can pick another.
            args.Add("file:" + _address.Value);
        }
        args.Add("-map");
        args.Add("0:v:0");
        args.Add("-an");
        args.Add("-sn");
        args.Add("-dn");
        args.Add("-vf");
        args.Add(string.Create(CultureInfo.InvariantCulture, $"fps={_framesPerSecond:R},scale={_width}:{_height}:flags=bilinear"));
        args.Add("-pix_fmt");
        args.Add("rgba");
        args.Add("-f");
        args.Add("rawvideo");
        args.Add("pipe:1");
        return start;
    }

    private static void Kill(Process? process)
    {
        if (process is null) return;
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // Gone already.
        }
        catch (Win32Exception)
        {
            // Exiting as we asked; the reaper still waits for it.
        }
    }
}
