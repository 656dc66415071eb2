using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Engines;
using Cubefill.Engine;

namespace Cubefill.Bench;

/// <summary>
/// The frame in which the promotion ad is hidden: its 300x300 video, decoded by the system's ffmpeg,
/// is stopped and the view given a blank texture, as the hide does, and the scene steps once. Set
/// beside a frame of the same scene in which the video simply plays on. Each stop needs a video that
/// is playing, so every measured frame is one invocation after a setup that starts one. Needs ffmpeg.
/// </summary>
[MinColumn, MaxColumn, MedianColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 40, invocationCount: 1)]
public class VideoStopBenchmark
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cubefill-bench-stop-" + Environment.ProcessId);
    private readonly Scene _scene = new();
    private string _clip = "";
    private VideoPlayer _player = null!;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(_folder);
        _clip = Path.Combine(_folder, "clip.mp4");
        var make = new ProcessStartInfo("ffmpeg") { UseShellExecute = false };
        foreach (var arg in new[] { "-y", "-loglevel", "error", "-f", "lavfi", "-i", "testsrc=size=300x300:rate=30", "-t", "20", "-c:v", "mpeg4", _clip })
            make.ArgumentList.Add(arg);
        using (var process = Process.Start(make)!) process.WaitForExit();
        _player = _scene.Create("video").AddComponent(new VideoPlayer { Url = _clip, IsLooping = true });
    }

    [IterationSetup]
    public void StartPlaying()
    {
        _player.TargetTexture = new RenderTexture(300, 300, 16);
        _player.Play();
        var watch = Stopwatch.StartNew();
        // Some frames in, so the decoder is as busy as it is while the ad shows.
        while (!(_player.IsPlaying && _player.Frame >= 5))
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(30)) throw new InvalidOperationException("The benchmark's video never played; is ffmpeg installed?");
            _scene.Step(1.0 / 30);
            Thread.Sleep(1);
        }
    }

    [Benchmark(Baseline = true)]
    public long FramePlaying()
    {
        _scene.Step(1.0 / 30);
        return _player.Frame;
    }

    [Benchmark]
    public long FrameThatHides()
    {
        _player.Stop();
        _player.TargetTexture = new RenderTexture(300, 300, 16);
        _scene.Step(1.0 / 30);
        return _player.Frame;
    }

    [IterationCleanup]
    public void StopPlaying() => _player.Stop();

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, true);
}
