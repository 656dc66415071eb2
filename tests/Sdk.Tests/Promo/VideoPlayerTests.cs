/*
 * Plays videos through a VideoPlayer in a scene stepped by hand, and checks its address parsing,
 * frame timing, looping, error log and decoder clean-up. A test builds its player with Player or
 * Prepared, steps the scene until the player reaches a state, then compares the player, its
 * texture, the recorded log and the streams the decoder has opened. Steps move the scene clock,
 * while a plain wait only gives the decoder time to work. The scene, log and decoder belong to one
 * test, as xUnit builds a new instance for each case.
 */
using Cubefill.Engine;
using Cubefill.Video;

namespace Cubefill.Sdk.Tests.Promo;

[Collection("Serial")]
public sealed class VideoPlayerTests : IDisposable
{
    private readonly LogRecorder _log = new();
    private readonly Scene _scene = new();
    private readonly RecordingDecoder _decoder = new();
    private readonly Xunit.Abstractions.ITestOutputHelper _output;

    public VideoPlayerTests(Xunit.Abstractions.ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Stops the players still in the scene, so that a test that ends early or fails does not leave
    /// a decoder process running. The log is released last, after the players have had their chance
    /// to write to it.
    /// </summary>
    public void Dispose()
    {
        foreach (var player in _scene.Components.OfType<VideoPlayer>().ToArray()) player.Stop();
        _log.Dispose();
    }

    /// <summary>
    /// Adds a player to the scene and runs one frame, without preparing it, so a test can attach
    /// handlers first. The texture is square with sides of the given size, and the shared recording
    /// decoder is used unless the test brings its own.
    /// </summary>
    private VideoPlayer Player(string url, int size = 32, IVideoDecoder? decoder = null)
    {
        var player = _scene.Create("video").AddComponent(new VideoPlayer
        {
            Url = url,
            TargetTexture = new RenderTexture(size, size, 16),
            Decoder = decoder ?? _decoder,
        });
        _scene.Step();
        return player;
    }

    /// <summary>
    /// Returns a player that is ready but not yet playing. Readiness arrives through scene steps,
    /// so Prepare alone is not enough.
    /// </summary>
    private VideoPlayer Prepared(string url, int size = 32, IVideoDecoder? decoder = null)
    {
        var player = Player(url, size, decoder);
        player.Prepare();
        Players.StepUntil(_scene, () => player.IsPrepared, "the video to be ready");
        return player;
    }

    /// <summary>
    /// Reads the log anew at each use, which lets a wait condition watch it grow.
    /// </summary>
    private string[] Errors => _log.Messages(LogLevel.Error).ToArray();

    /// <summary>
    /// Covers what parsing changes and what it keeps: the file URL loses its scheme and its %20
    /// becomes a space, the HTTP scheme is put in lower case, and the query ?v=2 stays.
    /// </summary>
    [Theory]
    [InlineData("/tmp/promo/ad.mp4", VideoAddressKind.File, "/tmp/promo/ad.mp4")]
    [InlineData("file:///tmp/promo/ad%20one.mp4", VideoAddressKind.File, "/tmp/promo/ad one.mp4")]
    [InlineData("https://cdn.example.com/ads/a.mp4?v=2", VideoAddressKind.Http, "https://cdn.example.com/ads/a.mp4?v=2")]
    [InlineData("HTTP://cdn.example.com/a.mp4", VideoAddressKind.Http, "http://cdn.example.com/a.mp4")]
    public void LocalFilesAndHttpAddressesAreAccepted(string text, VideoAddressKind kind, string value)
    {
        Assert.True(VideoAddress.TryParse(text, out var address, out var problem), problem);
        Assert.Equal((kind, value), (address.Kind, address.Value));
    }

    [Fact]
    public void ARelativePathIsAFileInTheWorkingFolder()
    {
        Assert.True(VideoAddress.TryParse("ads/a.mp4", out var address, out _));
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "ads", "a.mp4"), address.Value);
    }

    /// <summary>
    /// The first column only names the case in the test list. Texts in angle brackets are
    /// placeholders that the test swaps for real paths or addresses, since the web server's address
    /// is known only once it runs.
    /// </summary>
    public static TheoryData<string, string> Unplayable => new()
    {
        { "empty", "" },
        { "blank", "   " },
        { "ftp", "ftp://example.com/a.mp4" },
        { "rtmp", "rtmp://example.com/live/ad" },
        { "concat", "concat:/tmp/a.mp4|/tmp/b.mp4" },
        { "pipe", "pipe:0" },
        { "data", "data:video/mp4;base64,AAAA" },
        { "share", "file://server/share/a.mp4" },
        { "newline", "/tmp/a.mp4\n-f null" },
        { "missing file", "/tmp/cubefill-there-is-no-such-video.mp4" },
        { "text file", "<not a video>" },
        { "picture", "<picture>" },
        { "nobody listening", "http://127.0.0.1:1/ad.mp4" },
        { "not found", "<404>" },
    };

    [VideoTheory]
    [MemberData(nameof(Unplayable))]
    public void WhatCannotBePlayedNeverBecomesPreparedAndLogsOneError(string name, string url)
    {
        _ = name;
        using var server = new LocalWebServer();
        url = url.Replace("<not a video>", TestVideos.NotAVideo).Replace("<404>", server.Url("gone.mp4"));
        if (url == "<picture>") url = TestVideos.Picture;
        var player = Player(url);
        var prepared = 0;
        player.Prepared += _ => prepared++;

        player.Prepare();
        Players.StepUntil(_scene, () => Errors.Length > 0, "the error");
        // Keeps stepping after the first error, so a repeated error or a late Prepared event would
        // still be caught by the checks below.
        for (var i = 0; i < 30; i++) _scene.Step();

        var error = Assert.Single(Errors);
        Assert.Contains(url.Trim().Replace("\n", "\\u000a"), error);
        Assert.DoesNotContain('\n', error);
        Assert.Equal(0, prepared);
        Assert.False(player.IsPrepared);
        // A process id of 0 means the stream holds no process any more. When the address was
        // refused before a stream was opened, the list is empty and this holds as well.
        Assert.All(_decoder.Streams, s => Assert.Equal(0, s.ProcessId));
    }

    [VideoFact]
    public void TheFirstFrameIsInTheTextureWhenPreparedIsRaisedOnTheMainThread()
    {
        var player = Player(TestVideos.Red);
        var main = Environment.CurrentManagedThreadId;
        var heard = new List<string>();
        player.Prepared += p =>
        {
            var texture = p.TargetTexture!;
            // Byte offset of the pixel at row 16, column 16 in a texture 32 pixels wide with four
            // bytes a pixel: (16 * 32 + 16) * 4 = 2112.
            var centre = (16 * 32 + 16) * 4;
            var (r, g, b, a) = (texture.Pixels[centre], texture.Pixels[centre + 1], texture.Pixels[centre + 2], texture.Pixels[centre + 3]);
            // Findings are noted as text and asserted later, because the player logs an exception
            // thrown by a Prepared handler instead of passing it on to the test. The list also
            // shows that the event came just once.
            heard.Add($"main={Environment.CurrentManagedThreadId == main} red={r > 230 && g < 30 && b < 30 && a == 255} changed={texture.Version > 0}");
        };

        player.Prepare();
        // Prepare must return before the event is raised; it comes from a later scene step.
        Assert.Empty(heard);
        Players.StepUntil(_scene, () => player.IsPrepared, "the video to be ready");

        Assert.Equal(["main=True red=True changed=True"], heard);
        Assert.False(player.IsPlaying);
        Assert.Empty(Errors);
    }

    [VideoFact]
    public void FramesFollowTheSceneClockNotTheDecoder()
    {
        var player = Prepared(TestVideos.Pattern);
        var texture = player.TargetTexture!;
        player.Play();
        // With three frames waiting, a picture that stands still can only be due to the clock, and
        // the jump to frame 3 below has its frame at hand.
        Players.WaitUntil(() => _decoder.Last.FramesReady >= 3, "frames to be decoded ahead");
        var version = texture.Version;

        // Steps of zero length run the frame loop without moving time, so neither the frame number
        // nor the texture may change.
        for (var i = 0; i < 5; i++) _scene.Step(0);
        Assert.Equal((0L, version), (player.Frame, texture.Version));

        // The pattern has 30 frames a second, so a frame lasts two steps of 1/60: after one step
        // frame 0 is still due, after two frame 1 is.
        _scene.Step(1.0 / 60);
        Assert.Equal(0, player.Frame);
        _scene.Step(1.0 / 60);
        Assert.Equal((1L, version + 1), (player.Frame, texture.Version));
        // Time goes from 1/30 to 3/30 of a second in one step, so the player goes straight from
        // frame 1 to frame 3.
        _scene.Step(2.0 / 30);
        Assert.Equal(3, player.Frame);
    }

    [VideoTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void AtTheEndThePlayerStopsUnlessItLoops(bool loop)
    {
        var player = Prepared(TestVideos.Pattern);
        player.IsLooping = loop;
        player.Play();

        // One second at 30 frames a second: about 30 frames a pass.
        Players.StepUntil(_scene, () => !player.IsPlaying || player.Frame >= 75, "the end or a second pass");

        Assert.Equal(loop, player.IsPlaying);
        // Frame keeps counting across passes, so 75 lies in the third pass of about 30 frames.
        // Looping set before the end is carried on by the one stream already open; without it,
        // playback ends near frame 30.
        if (loop) Assert.True(_decoder.Streams.Length == 1 && _decoder.Last.State == VideoStreamState.Running);
        else Assert.InRange(player.Frame, 25, 35);
        Assert.Empty(Errors);
    }

    [VideoFact]
    public void LoopingAskedForAfterTheDecoderHasSeenTheEndStillLoops()
    {
        // Room for the whole clip, so the decoder is through it long before the picture is.
        var decoder = new RecordingDecoder(bufferedFrames: 64);
        var player = Prepared(TestVideos.Pattern, decoder: decoder);
        player.Play();
        // This wait does not step the scene, so the picture stays at the start while the decoder
        // runs to its end.
        Players.WaitUntil(() => decoder.Last.State == VideoStreamState.Ended, "the decoder to reach the end");
        player.IsLooping = true;

        Players.StepUntil(_scene, () => !player.IsPlaying || player.Frame >= 75, "a second pass");

        Assert.True(player.IsPlaying);
        // An ended stream cannot go on, so the player opens a second one. Reaching frame 75 takes
        // three passes, yet only two streams are used, so the second one loops by itself.
        Assert.Equal(2, decoder.Streams.Length);
        Assert.Empty(Errors);
    }

    [VideoTheory]
    [InlineData("stop")]
    [InlineData("destroy")]
    [InlineData("prepare again")]
    public void EndingPlaybackEndsAndReapsTheDecoderProcess(string how)
    {
        // Frames of 300x300 are bigger than a pipe holds, so the process is still at work when stopped.
        var player = Prepared(TestVideos.Pattern, size: 300);
        player.Play();
        // The id is kept here because the stream sets its own to 0 once the process is reaped, and
        // the checks below still need the number.
        var pid = _decoder.Last.ProcessId;
        Assert.NotEqual(0, pid);
        Assert.False(Players.IsReaped(pid));

        switch (how)
        {
            case "stop": player.Stop(); break;
            case "destroy": _scene.DestroyImmediate(player.GameObject); break;
            default: player.Prepare(); break;
        }

        // Looks at the first stream, not the last, because preparing again opens a second one
        // whose process may be running.
        Players.WaitUntil(() => Players.IsReaped(pid) && _decoder.Streams[0].ProcessId == 0, "the decoder process to be reaped");
        Assert.Equal(how == "prepare again" ? 2 : 1, _decoder.Streams.Length);
        Assert.Empty(Errors);
    }

    /// <summary>Runs of the one-second pattern: two and a half minutes of looping video, decoded as fast as it comes.</summary>
    private const int SoakLoops = 150;

    [VideoFact]
    public void MinutesOfLoopingVideoLeaveTheOpenFilesFlat()
    {
        // The count of open files comes from /proc, which Linux provides; on other systems the
        // test ends here without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(VideoAddress.TryParse(TestVideos.Pattern, out var address, out var problem), problem);
        using var stream = (FfmpegVideoStream)new FfmpegVideoDecoder().Open(address, 8, 8, 10);
        stream.Loop = true;
        var frame = new byte[8 * 8 * 4];
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // A leaked pipe closes only when the collector happens to run; a region without collections keeps
        // every one open for the count, as in a game that allocates nothing per frame. Other tests may
        // still end the region early; the loops it covered must show no growth all the same.
        var noCollections = GC.TryStartNoGCRegion(200_000_000);
        // Taken after the region is requested, since that request may itself collect. A later
        // change in the count means a collection has happened and may have closed leaked files.
        var collections = GC.CollectionCount(0);
        int? baseline = null;
        var (runs, lastPid, most, covered) = (0, 0, 0, 0);
        while (runs < SoakLoops)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromMinutes(5), $"{runs} runs in five minutes");
            Assert.NotEqual(VideoStreamState.Failed, stream.State);
            if (!stream.TryTakeFrame(frame))
            {
                Thread.Sleep(1);
                continue;
            }
            var pid = stream.ProcessId;
            // Each pass of the clip has its own process, so a new id marks a new run. Further
            // frames from the same id, or an id of 0 between two processes, are not counted.
            if (pid == 0 || pid == lastPid) continue;
            lastPid = pid;
            runs++;
            var open = Directory.GetFiles("/proc/self/fd").Length;
            // The first runs open what the process keeps for good (the threads' and the runtime's own).
            if (runs == 10) baseline = open;
            // Growth is measured against run 10 and only while no collection has happened: with 40
            // files open at run 10 and 42 at run 60, most is 2 and covered is 50.
            if (baseline is { } b && GC.CollectionCount(0) == collections)
            {
                most = Math.Max(most, open - b);
                covered = runs - 10;
            }
        }
        // Ending a region that a collection has already ended would throw, hence the second look
        // at the count.
        if (noCollections && GC.CollectionCount(0) == collections) GC.EndNoGCRegion();
        _output.WriteLine($"{runs} runs in {clock.Elapsed.TotalSeconds:F0} s; {covered} without a collection, open files at most {most} above the count after 10");
        Assert.True(most <= 5, $"open files grew by {most} over {covered} runs of the decoder");
    }

    [Fact]
    public void StoppingDoesNotWaitForTheDecoderProcessToBeReaped()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A decoder whose helper keeps its pipes open for a few seconds after the decoder itself is
        // killed: until then the process cannot be reaped. Stop must come back before that, and the
        // reaping still happens, off the caller's thread.
        var folder = Directory.CreateTempSubdirectory("cubefill-slow-decoder-").FullName;
        var started = Path.Combine(folder, "started");
        var script = Path.Combine(folder, "decoder");
        // The background sleep inherits the decoder's pipes and holds them for four seconds. With
        // exec, the long sleep takes over the shell's own process id, so killing the decoder ends
        // it and leaves only the helper behind.
        File.WriteAllText(script, $"#!/bin/sh\nsleep 4 &\necho $! > '{started}'\nexec sleep 60\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        try
        {
            var decoder = new RecordingDecoder(executable: script);
            // The script doubles as the address, as a file that does not exist would be refused
            // before the decoder starts.
            var player = Player(script, decoder: decoder);
            player.Prepare();
            Players.WaitUntil(() => File.Exists(started) && decoder.Last.ProcessId != 0, "the decoder to start");
            var stream = decoder.Last;
            var pid = stream.ProcessId;

            player.Stop();

            // A non-zero id right after Stop shows that it returned before the reaping; had Stop
            // waited, the id would be 0 by now.
            Assert.NotEqual(0, stream.ProcessId);
            Players.WaitUntil(() => stream.ProcessId == 0 && Players.IsReaped(pid), "the decoder process to be reaped");
            Assert.Empty(Errors);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [VideoFact]
    public void AnHttpVideoPlays()
    {
        using var server = new LocalWebServer();
        server.Add("ads/pattern.mp4", File.ReadAllBytes(TestVideos.Pattern));
        var player = Prepared(server.Url("ads/pattern.mp4"));

        Assert.True(player.IsPrepared);
        Assert.Empty(Errors);
    }

    [VideoTheory]
    [InlineData("http segment", true)]
    [InlineData("local segment", false)]
    public void AVideoFromTheNetworkCannotLeadTheDecoderToLocalFiles(string segment, bool plays)
    {
        using var server = new LocalWebServer();
        server.Add("live/seg0.ts", File.ReadAllBytes(TestVideos.Segment));
        // Both cases name the same segment content, so only the kind of address in the playlist
        // can decide whether the video plays.
        var target = segment == "http segment" ? server.Url("live/seg0.ts") : "file:" + TestVideos.Segment;
        server.Add("live/ad.m3u8", $"#EXTM3U\n#EXT-X-VERSION:3\n#EXT-X-TARGETDURATION:1\n#EXTINF:1.0,\n{target}\n#EXT-X-ENDLIST\n");
        var player = Player(server.Url("live/ad.m3u8"));

        player.Prepare();
        // Waits for either outcome, so a wrong one fails in the checks below instead of running
        // out the wait.
        Players.StepUntil(_scene, () => player.IsPrepared || Errors.Length > 0, "the video or its error");

        Assert.Equal(plays, player.IsPrepared);
        Assert.Equal(plays ? 0 : 1, Errors.Length);
    }

    [VideoFact]
    public void AFailingPreparedHandlerIsLoggedAndTheFrameLoopGoesOn()
    {
        var player = Player(TestVideos.Red);
        player.Prepared += _ => throw new InvalidOperationException("handler broke");
        player.Prepare();

        Players.StepUntil(_scene, () => player.IsPrepared, "the video to be ready");
        // One more frame after the handler has thrown shows that the scene still steps and that
        // the error is not logged again.
        _scene.Step();

        Assert.Contains("handler broke", Assert.Single(Errors));
    }
}
