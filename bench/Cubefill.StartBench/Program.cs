// Start-up, exit and memory of the game against the bare Raylib-cs program with the same window
// (bench/Cubefill.BareWindow), in alternating runs. Needs a display; under none, run it through
// xvfb-run (see the README's Benchmarks section).
//
//   start (default): per run, the time from starting the process to its first frame on screen, and
//                    from then to the process's end with --frames 120 (two seconds of frames at 60
//                    a second, then the exit).
//   --memory S:      peak resident memory (VmHWM) after S seconds; the game plays itself (--autoplay 0).
//   --runs N:        rounds of the three programs (default 10 for start, 3 for memory).
//   --env NAME=VALUE for the game's runs, e.g. JAVA_TOOL_OPTIONS=-XX:+UseG1GC; may be repeated.
//   --native DIR:    the game's runs use the native program of an unpacked release (build/release.sh)
//                    instead of the managed build beside this benchmark.
//   --bare PROGRAM:  the bare program's runs use this build of it, e.g. a native one made with
//                    dotnet publish bench/Cubefill.BareWindow -c Release -r linux-x64 -p:PublishAot=true.
//   --also DIR:      one more program in the rounds: the game from another copy of this build's folder, e.g.
//                    one whose levels/ holds another catalogue (the first frame with 150 levels against 500).
using System.Diagnostics;
using System.Globalization;

var memorySeconds = 0;
int? runs = null;
var env = new Dictionary<string, string>();
string? native = null;
string? bare = null;
string? also = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--memory": memorySeconds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--runs": runs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--bare": bare = Path.GetFullPath(args[++i]); break;
        case "--also": also = Path.GetFullPath(args[++i]); break;
        case "--native": native = Path.GetFullPath(Path.Combine(args[++i], "cubefill")); break;
        case "--env":
            var pair = args[++i].Split('=', 2);
            env[pair[0]] = pair[1];
            break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
    }
}
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("no DISPLAY: run this under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
    return 2;
}

var dir = AppContext.BaseDirectory;
var prefs = Path.Combine(Directory.CreateTempSubdirectory("cubefill-startbench-").FullName, "prefs.json");
var programs = new (string Name, string Dll, string[] Args, Dictionary<string, string> Env)[]
{
    (bare is null ? "bare Raylib-cs" : "bare, as given", bare ?? "Cubefill.BareWindow.dll", [], []),
    (native is null ? "game" : "native game", native ?? "Cubefill.Desktop.dll", ["--events", "--prefs", prefs], env),
    (native is null ? "game without Java" : "native, no Java", native ?? "Cubefill.Desktop.dll", ["--events", "--prefs", prefs, "--jvm", "/nonexistent"], env),
};
if (also is not null)
    programs = [.. programs, ($"game from {Path.GetFileName(also)}", Path.Combine(also, "Cubefill.Desktop.dll"), ["--events", "--prefs", prefs], env)];
var rounds = runs ?? (memorySeconds > 0 ? 3 : 10);
var results = programs.Select(_ => new List<(double First, double After)>()).ToArray();
for (var round = 0; round < rounds; round++)
{
    // Alternating order, so that a machine that slows down or speeds up does not favour one program.
    var order = Enumerable.Range(0, programs.Length).ToArray();
    if (round % 2 == 1) Array.Reverse(order);
    foreach (var p in order)
        results[p].Add(memorySeconds > 0 ? (PeakMemory(programs[p], memorySeconds), 0) : StartAndExit(programs[p]));
}

string Median(IEnumerable<double> values)
{
    var sorted = values.Order().ToArray();
    return (sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2).ToString("0.0", CultureInfo.InvariantCulture);
}
double MedianOf(List<(double First, double After)> r, bool first) => double.Parse(Median(r.Select(x => first ? x.First : x.After)), CultureInfo.InvariantCulture);

Console.WriteLine($"{rounds} rounds, alternating{(env.Count > 0 ? ", game with " + string.Join(' ', env.Select(e => $"{e.Key}={e.Value}")) : "")}");
var bareFirst = MedianOf(results[0], true);
var bareRest = MedianOf(results[0], false);
for (var p = 0; p < programs.Length; p++)
{
    var first = MedianOf(results[p], true);
    if (memorySeconds > 0)
    {
        Console.WriteLine(FormattableString.Invariant($"{programs[p].Name,-20} peak RSS after {memorySeconds} s: {first,7:0.0} MiB  {first / bareFirst:0.00}x bare   (runs: {string.Join(", ", results[p].Select(r => r.First.ToString("0", CultureInfo.InvariantCulture)))})"));
        continue;
    }
    var rest = MedianOf(results[p], false);
    Console.WriteLine(FormattableString.Invariant($"{programs[p].Name,-20} first frame {first,6:0.0} ms  {first / bareFirst:0.00}x bare    120 frames and exit after it {rest,6:0.0} ms  (+{rest - bareRest:0} ms on bare)"));
}
return 0;

(double, double) StartAndExit((string Name, string Dll, string[] Args, Dictionary<string, string> Env) program)
{
    using var process = Launch(program, ["--frames", "120"]);
    var clock = Stopwatch.StartNew();
    double first = -1;
    string? line;
    while ((line = process.StandardOutput.ReadLine()) is not null)
    {
        if (first < 0 && line.StartsWith("event: ready ", StringComparison.Ordinal)) first = clock.Elapsed.TotalMilliseconds;
    }
    process.WaitForExit();
    var total = clock.Elapsed.TotalMilliseconds;
    if (process.ExitCode != 0 || first < 0) throw new InvalidOperationException($"{program.Name} failed (exit code {process.ExitCode}): {process.StandardError.ReadToEnd()}");
    return (first, total - first);
}

double PeakMemory((string Name, string Dll, string[] Args, Dictionary<string, string> Env) program, int seconds)
{
    using var process = Launch(program, program.Dll.Contains("Bare", StringComparison.Ordinal) ? [] : ["--autoplay", "0"]);
    _ = Task.Run(() => process.StandardOutput.ReadToEnd());
    Thread.Sleep(TimeSpan.FromSeconds(seconds));
    var status = File.ReadAllLines($"/proc/{process.Id}/status");
    var peak = status.First(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
    process.Kill(entireProcessTree: true);
    process.WaitForExit();
    return double.Parse(peak.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
}

Process Launch((string Name, string Dll, string[] Args, Dictionary<string, string> Env) program, string[] extra)
{
    // A managed program runs on the same dotnet as this benchmark; a native one by itself.
    var managed = program.Dll.EndsWith(".dll", StringComparison.Ordinal);
    var dotnet = Environment.ProcessPath!.EndsWith("dotnet", StringComparison.Ordinal) ? Environment.ProcessPath : "dotnet";
    var info = new ProcessStartInfo(managed ? dotnet : program.Dll)
    {
        RedirectStandardOutput = true,
        RedirectStandardError = true,
        UseShellExecute = false,
    };
    if (managed) info.ArgumentList.Add(Path.Combine(dir, program.Dll));
    foreach (var a in program.Args.Concat(extra)) info.ArgumentList.Add(a);
    foreach (var (name, value) in program.Env) info.Environment[name] = value;
    return Process.Start(info)!;
}
