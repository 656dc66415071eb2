using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Cubefill.Engine;

namespace Cubefill.Bench;

/// <summary>
/// A frame of a scene playing the promotion ad's video at its 300x300 size: once with the system's
/// ffmpeg decoding a looping clip, once with a decoder that always has a frame ready, so the copy into
/// the texture happens every frame. Both must allocate nothing. Needs ffmpeg on the PATH.
/// </summary>
[MemoryDiagnoser]
public class VideoFrameBenchmark
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cubefill-bench-video-" + Environment.ProcessId);
    private readonly Scene _decodedScene = new();
    private readonly Scene _readyScene = new();
    private VideoPlayer _decoded = null!;
    private VideoPlayer _ready = null!;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(_folder);
        var clip = Path.Combine(_folder, "clip.mp4");
        var make = new ProcessStartInfo("ffmpeg") { UseShellExecute = false };
        foreach (var arg in new[] { "-y", "-loglevel", "error", "-f", "lavfi", "-i", "testsrc=size=300x300:rate=30", "-t", "20", "-c:v", "mpeg4", clip })
            make.ArgumentList.Add(arg);
        using (var process = Process.Start(make)!) process.WaitForExit();

        _decoded = Player(_decodedScene, clip, null);
        _ready = Player(_readyScene, "/always/ready.mp4", new ReadyDecoder());
        var watch = Stopwatch.StartNew();
        while (!(_decoded.IsPlaying && _ready.IsPlaying))
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(30)) throw new InvalidOperationException("The benchmark's video never became ready; is ffmpeg installed?");
            _decodedScene.Step(0);
            _readyScene.Step(0);
            Thread.Sleep(1);
        }
    }

    private static VideoPlayer Player(Scene scene, string url, IVideoDecoder? decoder)
    {
        var player = scene.Create("video").AddComponent(new VideoPlayer
        {
            Url = url,
            TargetTexture = new RenderTexture(300, 300, 16),
            Decoder = decoder,
            IsLooping = true,
        });
        player.Play();
        return player;
    }

    /// <summary>Most of these frames find the next picture not decoded yet and hold the last one.</summary>
    [Benchmark]
    public long FrameWithFfmpeg()
    {
        _decodedScene.Step(1.0 / 30);
        return _decoded.Frame;
    }

    [Benchmark]
    public long FrameWithANewPictureEachTime()
    {
        _readyScene.Step(1.0 / 30);
        return _ready.Frame;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _decoded.Stop();
        _ready.Stop();
        Directory.Delete(_folder, true);
    }

    private sealed class ReadyDecoder : IVideoDecoder
    {
        public IVideoStream Open(VideoAddress address, int width, int height, double framesPerSecond) => new ReadyStream(width * height * 4);
    }

    private sealed class ReadyStream(int frameBytes) : IVideoStream
    {
        private readonly byte[] _frame = new byte[frameBytes];

        public VideoStreamState State => VideoStreamState.Running;
        public string? Error => null;
        public bool Loop { get; set; }
        public int FramesReady => 1;

        public bool TryTakeFrame(Span<byte> rgba)
        {
            _frame.AsSpan(0, Math.Min(rgba.Length, _frame.Length)).CopyTo(rgba);
            return true;
        }

        public void Dispose() { }
    }
}
