using System.Diagnostics;
using Cubefill.Desktop.Tests.Window;

namespace Cubefill.Desktop.Tests.Sound;

/// <summary>
/// A sound server of our own for the length of one test: a user-mode server in a private folder, with
/// no configuration read from the machine, one null sink as its only (so default) sink and the native
/// protocol on a private socket. The game is pointed at it through <see cref="ClientEnvironment"/>; what
/// it plays can be recorded from the sink's monitor.
/// </summary>
public sealed class AudioServer : IDisposable
{
    public const int SampleRate = 44100;
    private const string SinkName = "cubefill_test";
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    private readonly Process _server;
    private readonly string _dir;
    private readonly System.Text.StringBuilder _log;
    private readonly List<MonitorRecording> _recordings = new();

    private AudioServer(Process server, string dir, System.Text.StringBuilder log)
    {
        _server = server;
        _dir = dir;
        _log = log;
    }

    /// <summary>The variables that send a client's sound here: the server's socket, and a client configuration that never starts a server of its own.</summary>
    public IReadOnlyDictionary<string, string?> ClientEnvironment => new Dictionary<string, string?>
    {
        ["PULSE_SERVER"] = "unix:" + Socket,
        ["PULSE_CLIENTCONFIG"] = Path.Combine(_dir, "client.conf"),
    };

    /// <summary>What the server has printed so far, for a failure message.</summary>
    public string Log
    {
        get
        {
            lock (_log) return _log.ToString();
        }
    }

    private string Socket => Path.Combine(_dir, "native");

    /// <summary>Why no server can be started here, or null when the programs are installed.</summary>
    public static string? WhyNotInstalled =>
        new[] { ("pulseaudio", "pulseaudio"), ("parecord", "pulseaudio-utils"), ("pactl", "pulseaudio-utils") }
            .Where(t => Tool.Find(t.Item1) is null)
            .Select(t => $"{t.Item1} is not installed (apt-get install {t.Item2})")
            .FirstOrDefault();

    /// <summary>Starts the server and waits until it answers on its socket.</summary>
    public static AudioServer Start()
    {
        if (WhyNotInstalled is { } why) throw new InvalidOperationException(why);
        var dir = Directory.CreateTempSubdirectory("cubefill-sound-").FullName;
        var runtime = Directory.CreateDirectory(Path.Combine(dir, "run")).FullName;
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var home = Directory.CreateDirectory(Path.Combine(dir, "home")).FullName;
        File.WriteAllText(Path.Combine(dir, "client.conf"), "autospawn = no\n");

        var info = new ProcessStartInfo(Tool.Find("pulseaudio")!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -n: no startup script from the machine, only the two modules named here. Run as root (CI) in user
        // mode it warns that it is not meant to and runs on: in the foreground, with its home, runtime and
        // state folders here, no pid file, no realtime scheduling and no exit when idle, it needs nothing
        // from a login session.
        foreach (var a in new[]
                 {
                     "-n", "--daemonize=no", "--system=no", "--use-pid-file=no", "--exit-idle-time=-1",
                     "--realtime=no", "--high-priority=no", "--disable-shm=yes", "--log-target=stderr", "--log-level=warning",
                     "-L", $"module-null-sink sink_name={SinkName} rate={SampleRate} channels=2",
                     "-L", $"module-native-protocol-unix socket={Path.Combine(dir, "native")} auth-anonymous=1",
                 })
            info.ArgumentList.Add(a);
        info.Environment["HOME"] = home;
        info.Environment["XDG_RUNTIME_DIR"] = runtime;
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, ".config");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(home, ".state");
        info.Environment["PULSE_CLIENTCONFIG"] = Path.Combine(dir, "client.conf");
        foreach (var name in new[] { "DISPLAY", "WAYLAND_DISPLAY", "DBUS_SESSION_BUS_ADDRESS", "PULSE_SERVER", "PULSE_SINK", "PULSE_SOURCE" })
            info.Environment.Remove(name);

        var log = new System.Text.StringBuilder();
        var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
        process.OutputDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        var server = new AudioServer(process, dir, log);
        try
        {
            server.WaitUntilAnswering();
            return server;
        }
        catch
        {
            server.Dispose();
            throw;
        }
    }

    /// <summary>Starts recording the sink's monitor: everything every client plays, mixed, as the sink renders it.</summary>
    public MonitorRecording Record()
    {
        var recording = MonitorRecording.Start(ClientEnvironment, SinkName + ".monitor", SampleRate);
        _recordings.Add(recording);
        return recording;
    }

    /// <summary>Kills the server outright, as a crash of the sound system would end it, while its clients still play.</summary>
    public void Kill()
    {
        _server.Kill();
        _server.WaitForExit();
    }

    public void Dispose()
    {
        foreach (var r in _recordings) r.Dispose();
        Tool.Stop(_server);
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // A socket still held by a dying process; the temp folder is cleaned up eventually.
        }
    }

    private void WaitUntilAnswering()
    {
        var pactl = Tool.Find("pactl")!;
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (_server.HasExited)
                throw new InvalidOperationException($"the sound server exited with code {_server.ExitCode} at start:\n{Log}");
            if (File.Exists(Socket) && Tool.Run(pactl, ["--server", "unix:" + Socket, "info"], TimeSpan.FromSeconds(20)).ExitCode == 0) return;
            if (clock.Elapsed > StartTimeout)
                throw new TimeoutException($"the sound server did not answer within {StartTimeout.TotalSeconds} s:\n{Log}");
            Thread.Sleep(50);
        }
    }
}
