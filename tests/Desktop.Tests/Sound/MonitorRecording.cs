using System.Diagnostics;
using Cubefill.Desktop.Tests.Window;

namespace Cubefill.Desktop.Tests.Sound;

/// <summary>
/// A sink's monitor recorded as it plays, mono 16-bit, read live. The count of samples received is the
/// recording's clock: a sound a client starts after <see cref="Position"/> was read lands after it.
/// </summary>
public sealed class MonitorRecording : IDisposable
{
    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    private readonly Process _parecord;
    private readonly Thread _reader;
    private readonly object _lock = new();
    private readonly System.Text.StringBuilder _errors = new();
    private short[] _samples = new short[1 << 20];
    private int _count;
    private bool _ended;

    private MonitorRecording(Process parecord, int sampleRate)
    {
        _parecord = parecord;
        SampleRate = sampleRate;
        _parecord.ErrorDataReceived += (_, e) => { lock (_errors) _errors.AppendLine(e.Data); };
        _parecord.BeginErrorReadLine();
        _reader = new Thread(Read) { IsBackground = true, Name = "monitor recording" };
        _reader.Start();
    }

    public int SampleRate { get; }

    /// <summary>How many samples have arrived so far.</summary>
    public int Position
    {
        get
        {
            lock (_lock) return _count;
        }
    }

    internal static MonitorRecording Start(IReadOnlyDictionary<string, string?> environment, string source, int sampleRate)
    {
        var info = new ProcessStartInfo(Tool.Find("parecord")!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A short fragment keeps the samples coming in small steps, so the clock above stays close to the sink's.
        foreach (var a in new[] { "--raw", "--format=s16le", $"--rate={sampleRate}", "--channels=1", "--latency-msec=10", "-d", source })
            info.ArgumentList.Add(a);
        foreach (var (name, value) in environment) info.Environment[name] = value;
        var recording = new MonitorRecording(Process.Start(info)!, sampleRate);
        // The first samples prove the stream is up, so nothing played from here on is missed.
        recording.Samples(0, 1);
        return recording;
    }

    public int At(double seconds) => (int)(seconds * SampleRate);

    public double Seconds(int samples) => (double)samples / SampleRate;

    /// <summary>Samples <paramref name="from"/> to <paramref name="to"/> (exclusive) from -1 to 1, waiting until they have arrived.</summary>
    public float[] Samples(int from, int to)
    {
        var clock = Stopwatch.StartNew();
        lock (_lock)
        {
            while (_count < to)
            {
                if (_ended) throw new InvalidOperationException($"the recording ended after {_count} samples, before {to}: {Errors}");
                var left = DefaultTimeout - clock.Elapsed;
                if (left <= TimeSpan.Zero) throw new TimeoutException($"the recording stood still at {_count} samples, short of {to}: {Errors}");
                Monitor.Wait(_lock, left);
            }
            var result = new float[to - from];
            for (var i = 0; i < result.Length; i++) result[i] = _samples[from + i] / 32768f;
            return result;
        }
    }

    /// <summary>Waits until the last <paramref name="seconds"/> recorded are silent, so whatever was playing has ended.</summary>
    public void WaitForQuiet(double seconds = 0.2)
    {
        var clock = Stopwatch.StartNew();
        var length = At(seconds);
        while (true)
        {
            var end = Math.Max(Position, length);
            if (Waveform.Peak(Samples(end - length, end)) <= Waveform.Silence) return;
            if (clock.Elapsed > DefaultTimeout) throw new TimeoutException($"the recording was never silent for {seconds} s within {DefaultTimeout.TotalSeconds} s");
            Samples(end, end + At(0.05));
        }
    }

    public void Dispose()
    {
        try
        {
            _parecord.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _reader.Join(TimeSpan.FromSeconds(10));
        Tool.Stop(_parecord);
    }

    private string Errors
    {
        get
        {
            lock (_errors) return _errors.ToString().Trim();
        }
    }

    private void Read()
    {
        var stream = _parecord.StandardOutput.BaseStream;
        var buffer = new byte[8192];
        var odd = -1;
        try
        {
            while (true)
            {
                var n = stream.Read(buffer, 0, buffer.Length);
                if (n <= 0) break;
                lock (_lock)
                {
                    for (var i = 0; i < n; i++)
                    {
                        if (odd < 0)
                        {
                            odd = buffer[i];
                            continue;
                        }
                        if (_count == _samples.Length) Array.Resize(ref _samples, _samples.Length * 2);
                        _samples[_count++] = (short)(odd | (buffer[i] << 8));
                        odd = -1;
                    }
                    Monitor.PulseAll(_lock);
                }
            }
        }
        catch (IOException)
        {
            // The recorder was stopped.
        }
        catch (ObjectDisposedException)
        {
        }
        lock (_lock)
        {
            _ended = true;
            Monitor.PulseAll(_lock);
        }
    }
}
