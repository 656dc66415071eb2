using Cubefill.Desktop.Tests.Window;
using Cubefill.Game;
using Cubefill.Game.Levels;
using Xunit.Abstractions;

namespace Cubefill.Desktop.Tests.Sound;

/// <summary>
/// The game heard through a real sound server: the built game plays in its window and sends its sound to
/// a server of the test's own, whose null sink's monitor is recorded while the mouse plays.
/// </summary>
public sealed class SoundTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// From the moment an input has been taken in (the game has drawn two frames after it) to the first
    /// sample of its sound: the output's buffers, the server's and the recorder's, with room for a loaded
    /// machine. About 15 frames; here it is nearer 3.
    /// </summary>
    private const double Latency = 0.25;

    /// <summary>A short gap of silence ends a stretch of sound; plucks closer than this run together.</summary>
    private const double Gap = 0.02;

    private static readonly double PluckSeconds = SoundSynth.Fill().Length;

    private readonly string _dir = Directory.CreateTempSubdirectory("cubefill-sound-test-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SoundFact]
    public void A_step_of_a_tower_onto_a_cell_is_heard_within_a_few_frames_and_so_is_the_step_back_that_empties_it()
    {
        RetryingStarvedBuffers(() => StepOntoACellAndBack());
    }

    private void StepOntoACellAndBack()
    {
        using var server = AudioServer.Start();
        // Level 4, the first Height board: every step of the drag fills or empties a cell at once.
        using var window = Launch(server, 3);
        var board = window.WaitForBoard();
        using var recording = server.Record();
        var line = LevelSolver.Solve(LevelPlayer.Shipped[3])!.Lines[0];
        var (dx, dy) = LineSteps.Of(Enum.GetValues<LineDirection>().First(d => line.Length(d) > 0));
        // Where each cell shows: the tower stands over part of the cell behind it.
        var source = board.Aim(line.Source.X, line.Source.Y);
        var cell = board.Aim(line.Source.X + dx, line.Source.Y + dy);

        NothingHeard(recording, () => window.Press(source.Sx, source.Sy), "pressing the tower");
        Heard(recording, () => window.MoveTo(cell.Sx, cell.Sy), "the step onto the cell", PluckSeconds);
        Heard(recording, () => window.MoveTo(source.Sx, source.Sy), "the step back that empties it", PluckSeconds);
        NothingHeard(recording, window.Release, "letting go on the tower");
    }

    [SoundTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Level_one_plucks_at_the_press_and_at_the_burst_of_the_release_and_rings_the_win_unless_the_sound_switch_is_off(bool soundOn)
    {
        RetryingStarvedBuffers(() => PlayLevelOne(soundOn));
    }

    private void PlayLevelOne(bool soundOn)
    {
        using var server = AudioServer.Start();
        using var window = Launch(server, 0);
        var board = window.WaitForBoard();
        var source = Assert.Single(board.Sources);
        if (!soundOn)
        {
            window.ClickButton("settings");
            window.ClickButton("sound");
            window.WaitForEvent("toggle sound off");
        }
        using var recording = server.Record();
        var (end, from) = (board.Cell(1, 2), board.Cell(1, 0));

        // Pressed on its number, the drawer is pulled two cells up and let go: the line's cells fill with a
        // burst each, and the board is won.
        var press = Heard(recording, () => window.Press(source.Sx, source.Sy), "the press on the source", PluckSeconds, soundOn);
        for (var i = 1; i <= 12; i++)
            window.MoveTo(source.Sx + (end.Sx - from.Sx) * i / 12, source.Sy + (end.Sy - from.Sy) * i / 12);
        var release = Heard(recording, window.Release, "the release that lays the line", PluckSeconds, soundOn);
        Assert.Equal("1 0 Up 2", window.WaitForEvent("line"));
        window.WaitForEvent("state Win");
        var won = recording.Position;
        window.WaitForEvent("panel shown");
        var shown = recording.Position;
        var all = recording.Samples(0, shown + recording.At(Latency + SoundSynth.Win().Length + 0.3));

        if (!soundOn)
        {
            Assert.True(Waveform.Peak(all) <= Waveform.Silence,
                $"with the sound switch off the recording peaked at {Waveform.Peak(all):F4} over {recording.Seconds(all.Length):F1} s");
            Assert.DoesNotContain("no audio device", window.Output);
            return;
        }
        var stretches = Waveform.Stretches(all, recording.At(Gap));
        var win = stretches.SingleOrDefault(s => s.Start >= won && s.Start <= shown + recording.At(Latency));
        Assert.True(win.Length > 0, $"no sound from the win (won at {recording.Seconds(won):F3} s, panel at {recording.Seconds(shown):F3} s); heard {Describe(recording, stretches)}");
        AssertClean(recording, all, win, "the win", SoundSynth.Win().Length);
        output.WriteLine($"the win: heard {recording.Seconds(win.Start - shown) * 1000:F0} ms after the panel showed, for {recording.Seconds(win.Length):F3} s, peak {Waveform.Peak(all.AsSpan(win.Start, win.Length)):F3}");
        Assert.True(stretches.All(s => s.Start == press.Start || s.Start == release.Start || s == win),
            $"sounds other than the two plucks and the win: {Describe(recording, stretches)}");
    }

    [SoundFact]
    public void Plucks_overlapping_three_deep_mix_below_full_scale_and_without_a_click()
    {
        RetryingStarvedBuffers(() => PluckThreeDeep());
    }

    private void PluckThreeDeep()
    {
        using var server = AudioServer.Start();
        using var window = Launch(server, 0);
        var source = Assert.Single(window.WaitForBoard().Sources);
        using var recording = server.Record();
        const int clicks = 3;
        const int plucks = 2 * clicks; // a press on a source plucks, and so does letting go of it

        // Each press and each release takes a frame: plucks a frame apart overlap three or more deep on a
        // machine that keeps its frames under about 35 ms. A busy machine gets a few tries.
        var deepest = 0;
        for (var round = 0; round < 5 && deepest < 3; round++)
        {
            recording.WaitForQuiet();
            var start = recording.Position;
            window.Clicks(source.Sx, source.Sy, clicks);
            for (var i = 0; i < clicks; i++) window.WaitForEvent("drag");
            // The plucks reach the sink up to a server's latency after their frames, and the first sounds
            // of a stream that has just opened come later still: give them that long before looking for quiet.
            recording.Samples(start, recording.Position + recording.At(2 * Latency + PluckSeconds));
            recording.WaitForQuiet();
            var samples = recording.Samples(start, recording.Position);
            var stretches = Waveform.Stretches(samples, recording.At(Gap));
            foreach (var s in stretches) AssertClean(recording, samples, s, $"round {round + 1}'s plucks", PluckSeconds);
            Assert.True(stretches.Count > 0, $"round {round + 1}'s {plucks} plucks were not heard");
            if (stretches.Count > 1)
            {
                // Frames so slow that the plucks came apart: this round overlapped too little to count.
                output.WriteLine($"round {round + 1}: the plucks came apart, {Describe(recording, stretches)}");
                continue;
            }
            var stretch = stretches[0];
            // Sounds that start within one clip's length of each other all sound at the last one's start:
            // so, spread over the stretch, some of the plucks overlap at least this deep.
            var spans = (int)Math.Floor((recording.Seconds(stretch.Length) - PluckSeconds) / PluckSeconds) + 1;
            var depth = (plucks + spans - 1) / spans;
            output.WriteLine($"round {round + 1}: {plucks} plucks in {recording.Seconds(stretch.Length):F3} s, at least {depth} deep, peak {Waveform.Peak(samples):F3}, harshness {Waveform.Harshness(samples):F4}");
            deepest = Math.Max(deepest, depth);
        }
        Assert.True(deepest >= 3, $"the plucks never overlapped three deep: at most {deepest}");
    }

    [WindowFact]
    public void Without_a_sound_device_it_says_so_in_one_line_and_plays_on_silently()
    {
        var nowhere = Path.Combine(_dir, "nowhere");
        File.WriteAllText(Path.Combine(_dir, "client.conf"), "autospawn = no\n");
        File.WriteAllText(Path.Combine(_dir, "alsa.conf"), "");
        using var window = GameWindow.Launch(new GameWindowOptions
        {
            // No server to reach, none to start, and no sound card for the fallback to find.
            Environment = new Dictionary<string, string?>
            {
                ["PULSE_SERVER"] = "unix:" + nowhere,
                ["PULSE_CLIENTCONFIG"] = Path.Combine(_dir, "client.conf"),
                ["ALSA_CONFIG_PATH"] = Path.Combine(_dir, "alsa.conf"),
            },
        });
        var board = window.WaitForBoard();
        var source = Assert.Single(board.Sources);
        var (end, from) = (board.Cell(1, 2), board.Cell(1, 0));

        window.Drag(source.Sx, source.Sy, source.Sx + end.Sx - from.Sx, source.Sy + end.Sy - from.Sy, steps: 12);
        window.WaitForEvent("panel shown");

        var lines = window.Output.Split('\n').Where(l => !l.StartsWith("event: ", StringComparison.Ordinal));
        var said = lines.Where(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase) || l.Contains("sound", StringComparison.OrdinalIgnoreCase)
                                    || l.Contains("ALSA", StringComparison.Ordinal) || l.Contains("pulse", StringComparison.OrdinalIgnoreCase)).ToArray();
        Assert.True(said.SequenceEqual(["cubefill: no audio device found; playing without sound"]),
            $"expected one line about the missing sound device, got:\n{string.Join('\n', said)}");
    }

    [SoundTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sound_server_that_dies_mid_play_leaves_the_game_playing_silently_and_quitting_at_once(bool playOn)
    {
        using var server = AudioServer.Start();
        using var window = GameWindow.Launch(new GameWindowOptions(PrefsPath: LevelPlayer.PrefsStartingAt(_dir, 0))
        {
            Environment = server.ClientEnvironment,
        }, "--autoplay", "0");
        window.WaitForEvent("state Win", TimeSpan.FromSeconds(90));

        server.Kill();
        if (playOn)
        {
            // Play goes on: the next level is played through and won, its sounds going nowhere.
            window.WaitForEvent("level", TimeSpan.FromSeconds(90));
            window.WaitForEvent("state Win", TimeSpan.FromSeconds(90));
        }
        window.QuitKey("Escape");
        var code = window.WaitForExit(TimeSpan.FromSeconds(60));

        Assert.True(code == 0, $"exit code {code}\n{window.Output}");
        var said = window.Output.Split('\n').Where(l => !l.StartsWith("event: ", StringComparison.Ordinal))
            .Where(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase) || l.Contains("sound", StringComparison.OrdinalIgnoreCase)
                        || l.Contains("pulse", StringComparison.OrdinalIgnoreCase)).ToArray();
        Assert.True(said.Length == 1 && said[0].StartsWith("cubefill: the sound device ", StringComparison.Ordinal),
            $"expected one line about the lost sound device, got:\n{string.Join('\n', said)}");
    }

    private GameWindow Launch(AudioServer server, int level) =>
        GameWindow.Launch(new GameWindowOptions(PrefsPath: LevelPlayer.PrefsStartingAt(_dir, level))
        {
            Environment = server.ClientEnvironment,
        });

    /// <summary>
    /// Runs the input and finds the sound it caused: the first sound after the recording's position when
    /// the input was sent, starting no later than <see cref="Latency"/> after the game took it in. Where
    /// <paramref name="expected"/> is false, asserts the same span stays silent instead.
    /// </summary>
    private Waveform.Stretch Heard(MonitorRecording recording, Action input, string what, double seconds, bool expected = true)
    {
        recording.WaitForQuiet();
        var before = recording.Position;
        input();
        var after = recording.Position;
        var samples = recording.Samples(0, after + recording.At(Latency + seconds + Gap));
        var stretches = Waveform.Stretches(samples.AsSpan(before), recording.At(Gap));
        if (!expected)
        {
            Assert.True(stretches.Count == 0, $"{what} was heard with the sound switched off: {Describe(recording, stretches)}");
            return default;
        }
        Assert.True(stretches.Count > 0 && stretches[0].Start <= after - before + recording.At(Latency),
            $"{what} was not heard within {Latency} s of the game taking it in; heard {Describe(recording, stretches)} from {recording.Seconds(before):F3} s");
        var heard = new Waveform.Stretch(before + stretches[0].Start, before + stretches[0].End);
        output.WriteLine($"{what}: heard {recording.Seconds(heard.Start - before) * 1000:F0} ms after the input was sent, "
                         + $"{recording.Seconds(heard.Start - after) * 1000:F0} ms after the game had taken it in, for {recording.Seconds(heard.Length):F3} s, "
                         + $"peak {Waveform.Peak(samples.AsSpan(heard.Start, heard.Length)):F3}");
        AssertClean(recording, samples, heard, what, seconds);
        return heard;
    }

    private void NothingHeard(MonitorRecording recording, Action input, string what)
    {
        recording.WaitForQuiet();
        var before = recording.Position;
        input();
        var heard = recording.Samples(before, recording.Position + recording.At(Latency + 0.1));
        Assert.True(Waveform.Peak(heard) <= Waveform.Silence, $"{what} should make no sound, but the recording peaked at {Waveform.Peak(heard):F4}");
    }

    /// <summary>
    /// One sound as it should come out: about as long as its clip (or longer, where several overlap),
    /// below full scale, and without a click: ramped in and out at its edges, and nothing sharp inside.
    /// </summary>
    private static void AssertClean(MonitorRecording recording, float[] samples, Waveform.Stretch sound, string what, double seconds)
    {
        var span = samples.AsSpan(sound.Start, sound.Length);
        var peak = Waveform.Peak(span);
        var ms = recording.At(0.001);
        var length = recording.Seconds(sound.Length);
        Assert.True(length >= seconds * 0.7, $"{what} lasted {length:F3} s, its clip {seconds:F3} s: cut short");
        Assert.True(peak < 0.99f, $"{what} peaked at {peak:F3}: clipped at full scale");
        var attack = Waveform.Peak(span[..ms]);
        var release = Waveform.Peak(span[^ms..]);
        Assert.True(attack <= 0.4f * peak, $"{what} reached {attack / peak:P0} of its peak in its first millisecond: it starts with a click");
        Assert.True(release <= 0.02f * peak, $"{what} was still at {release / peak:P1} of its peak in its last millisecond: it stops with a click");
        var harshness = Waveform.Harshness(span);
        var dropout = recording.Seconds(Waveform.LongestDropout(span)) * 1000;
        var message = $"{what} has a click inside (third difference {harshness:F4}; longest dropout to silence {dropout:F1} ms)";
        // Our sounds never fall silent inside: silence in the middle is a buffer somewhere between the game
        // and the recorder that ran dry on a starved machine, which another try can tell from a real click.
        if (harshness >= 0.01f && dropout >= StarvedDropoutMs) throw new StarvedBufferException(message);
        Assert.True(harshness < 0.01f, message);
    }

    /// <summary>A dropout to silence at least this long inside one of our sounds is a starved buffer.</summary>
    private const double StarvedDropoutMs = 2;

    private const int Tries = 3;

    /// <summary>
    /// Runs a test that judges the shape of what is heard, again from the start (a new server and game)
    /// when a buffer ran dry on the way to the recorder; a click the game makes is there on every try.
    /// </summary>
    private void RetryingStarvedBuffers(Action test)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                test();
                return;
            }
            catch (StarvedBufferException e) when (attempt < Tries)
            {
                output.WriteLine($"try {attempt} of {Tries}: {e.Message}; trying again");
            }
        }
    }

    private sealed class StarvedBufferException(string message) : Xunit.Sdk.XunitException(message);

    private static string Describe(MonitorRecording recording, IEnumerable<Waveform.Stretch> stretches)
    {
        var text = string.Join(", ", stretches.Select(s => $"{recording.Seconds(s.Start):F3} s for {recording.Seconds(s.Length):F3} s"));
        return text.Length == 0 ? "nothing" : text;
    }
}
