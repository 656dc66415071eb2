// The least Raylib-cs program with the game's window: the same size, flags, multisampling and frame
// pacing, the game's two fonts rasterised at the game's size, one lit shader, and a board of cubes
// and a line of text a frame. It is what the game's start and memory are
// measured against (see bench/Cubefill.StartBench). It tells "event: ready W H" once its first frame
// is on screen, as the game does with --events.
//
// With --floor it only clears and presents the window: the least any program with this window can
// cost a frame, what the frame benchmark measures the game's scenes against. --uncapped drops VSync
// and the frame cap, --msaa off the multisampling; at exit it tells "event: floor N CPU WALL", the
// median main-thread CPU and wall microseconds of its N frames after the first.
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

var frames = 0;
var floor = false;
var uncapped = false;
var msaa = true;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames" when i + 1 < args.Length:
            frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--floor":
            floor = true;
            break;
        case "--uncapped":
            uncapped = true;
            break;
        case "--msaa" when i + 1 < args.Length:
            msaa = args[++i] != "off";
            break;
        default:
            Console.Error.WriteLine("usage: Cubefill.BareWindow [--frames N] [--floor] [--uncapped] [--msaa on|off]");
            return 2;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
if (msaa) flags |= ConfigFlags.Msaa4xHint;
if (!uncapped) flags |= ConfigFlags.VSyncHint;
Raylib.SetConfigFlags(flags);
Raylib.InitWindow(720, 1280, "Cubefill bare");
Raylib.SetWindowMinSize(320, 320);
Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
if (!uncapped) Raylib.SetTargetFPS(60);
Raylib.SetExitKey(KeyboardKey.Null);

// The game's faces, sizes and characters (printable ASCII and Latin-1).
var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).ToArray();
var bold = Raylib.LoadFontEx("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", 160, codepoints, codepoints.Length);
var regular = Raylib.LoadFontEx("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", 160, codepoints, codepoints.Length);
Raylib.SetTextureFilter(bold.Texture, TextureFilter.Bilinear);
Raylib.SetTextureFilter(regular.Texture, TextureFilter.Bilinear);
var shader = Raylib.LoadShaderFromMemory(
    """
    #version 330
    in vec3 vertexPosition;
    in vec3 vertexNormal;
    uniform mat4 mvp;
    uniform mat4 matModel;
    out vec3 fragNormal;
    void main() { fragNormal = normalize(mat3(matModel) * vertexNormal); gl_Position = mvp * vec4(vertexPosition, 1.0); }
    """,
    """
    #version 330
    in vec3 fragNormal;
    uniform vec4 colDiffuse;
    out vec4 finalColor;
    void main() { float light = 0.6 + 0.4 * max(dot(fragNormal, normalize(vec3(0.3, -0.5, -1.0))), 0.0); finalColor = vec4(colDiffuse.rgb * light, colDiffuse.a); }
    """);
var cube = Raylib.LoadModelFromMesh(Raylib.GenMeshCube(0.9f, 0.9f, 0.3f));
unsafe { cube.Materials[0].Shader = shader; }

var camera = new Camera3D(new Vector3(0, -9, 12), Vector3.Zero, Vector3.UnitZ, 40, CameraProjection.Perspective);
var shown = 0;
var cpuUs = new List<long>();
var wallUs = new List<long>();
var lastCpu = ThreadCpu.Nanoseconds();
var lastWall = Stopwatch.GetTimestamp();
while (!Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(255, 235, 4, 255));
    if (floor)
    {
        Raylib.EndDrawing();
        var cpu = ThreadCpu.Nanoseconds();
        var wall = Stopwatch.GetTimestamp();
        // The first frame pays for the window's set-up.
        if (shown > 0)
        {
            cpuUs.Add((cpu - lastCpu) / 1000);
            wallUs.Add((long)Stopwatch.GetElapsedTime(lastWall, wall).TotalMicroseconds);
        }
        (lastCpu, lastWall) = (cpu, wall);
        if (++shown == 1) Ready();
        if (frames > 0 && shown >= frames) break;
        continue;
    }
    Raylib.BeginMode3D(camera);
    for (var x = -3; x <= 3; x++)
    for (var y = -3; y <= 3; y++)
        Raylib.DrawModel(cube, new Vector3(x, y, 0), 1, Color.RayWhite);
    Raylib.EndMode3D();
    Raylib.DrawTextEx(bold, "Level 1", new Vector2(260, 80), 56, 0, Color.DarkGray);
    Raylib.DrawTextEx(regular, "Fill every cell", new Vector2(230, 150), 32, 0, Color.DarkGray);
    Raylib.EndDrawing();
    if (++shown == 1) Ready();
    if (frames > 0 && shown >= frames) break;
}
Raylib.CloseWindow();
if (floor && cpuUs.Count > 0)
{
    cpuUs.Sort();
    wallUs.Sort();
    Console.WriteLine(FormattableString.Invariant($"event: floor {cpuUs.Count} {cpuUs[cpuUs.Count / 2]} {wallUs[wallUs.Count / 2]}"));
}
return 0;

static void Ready()
{
    Console.WriteLine(FormattableString.Invariant($"event: ready {Raylib.GetRenderWidth()} {Raylib.GetRenderHeight()}"));
    Console.Out.Flush();
}

internal static partial class ThreadCpu
{
    public static long Nanoseconds() => ClockGetTime(3, out var t) == 0 ? t.Seconds * 1_000_000_000 + t.Nanoseconds : 0;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
