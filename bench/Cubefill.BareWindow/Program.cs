// The least Raylib-cs program with the game's window: the same size, flags, multisampling and frame
// pacing, the game's two fonts rasterised at the game's size, one lit shader, and a board of cubes
// and a line of text a frame. It is what the game's start and memory are
// measured against (see bench/Cubefill.StartBench). It tells "event: ready W H" once its first frame
// is on screen, as the game does with --events.
using System.Globalization;
using System.Numerics;
using Raylib_cs;

var frames = args.Length == 2 && args[0] == "--frames" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 0;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
Raylib.InitWindow(720, 1280, "Cubefill bare");
Raylib.SetWindowMinSize(320, 320);
Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
Raylib.SetTargetFPS(60);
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
while (!Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(255, 235, 4, 255));
    Raylib.BeginMode3D(camera);
    for (var x = -3; x <= 3; x++)
    for (var y = -3; y <= 3; y++)
        Raylib.DrawModel(cube, new Vector3(x, y, 0), 1, Color.RayWhite);
    Raylib.EndMode3D();
    Raylib.DrawTextEx(bold, "Level 1", new Vector2(260, 80), 56, 0, Color.DarkGray);
    Raylib.DrawTextEx(regular, "Fill every cell", new Vector2(230, 150), 32, 0, Color.DarkGray);
    Raylib.EndDrawing();
    if (++shown == 1)
    {
        Console.WriteLine(FormattableString.Invariant($"event: ready {Raylib.GetRenderWidth()} {Raylib.GetRenderHeight()}"));
        Console.Out.Flush();
    }
    if (frames > 0 && shown >= frames) break;
}
Raylib.CloseWindow();
