using Cubefill.Engine;
using Raylib_cs;

namespace Cubefill.Desktop;

/// <summary>
/// Draws what a scene holds, in this order: the main camera's world, particles, 3D labels, the UI
/// canvas, and last every camera marked to draw over the UI, on a fresh depth buffer. Tells first
/// whether the frame would show anything other than the one drawn last (<see cref="Prepare"/>).
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly MeshPass _meshes = new();
    private readonly FontSet _fonts;
    private readonly LabelPass _labels;
    private readonly UiPass _ui;
    private readonly VisibleMeshes _visible = new();
    private FrameKey _shown = new();
    private FrameKey _next = new();
    private bool _anyShown;
    private bool _prepared;
    private int _frame;

    // The main camera's world and the UI of the frame drawn last, kept while cameras draw over them: a
    // win panel turning its picture over a still card and board draws the picture alone on a copy.
    private RenderTexture2D _base;
    private bool _baseKept;

    private readonly bool _multisampled;

    // The main camera's blocks that stay the same, drawn once; only where copying them back is cheap.
    private readonly StillBlocks? _still;

    /// <param name="multisampled">Whether the window's back buffer has several samples a pixel.</param>
    /// <param name="glyphs">The faces' glyphs, rasterised beside the window's opening.</param>
    /// <param name="software">Whether OpenGL renders on the CPU.</param>
    public SceneRenderer(bool multisampled, FontSet.Rasterising glyphs, bool software = false)
    {
        _multisampled = multisampled;
        if (software && !multisampled && Environment.GetEnvironmentVariable("CUBEFILL_NO_STILL_BLOCKS") != "1") _still = new StillBlocks();
        _fonts = FontSet.Load(glyphs);
        _labels = new LabelPass(_fonts);
        // CUBEFILL_DRAW_LAYERS_WHOLE=1 draws cached layers graphic by graphic, to compare pictures.
        _ui = new UiPass(_fonts, keepsLayers: !multisampled && Environment.GetEnvironmentVariable("CUBEFILL_DRAW_LAYERS_WHOLE") != "1");
    }

    /// <summary>
    /// Finds what the scene would draw now; true when that differs from the frame drawn last (or nothing
    /// has been drawn yet), false when drawing it again would give the same picture.
    /// </summary>
    public bool Prepare(Scene scene)
    {
        // Faces drawn again with a language's letters change the picture though the scene did not.
        var newFaces = _fonts.Follow();
        _visible.Gather(scene);
        _next.Describe(scene, _visible);
        _prepared = true;
        return newFaces || !_anyShown || !_next.SameAs(_shown);
    }

    public void Draw(Scene scene)
    {
        if (!_prepared) Prepare(scene);
        _prepared = false;
        _frame++;
        var main = scene.MainCamera;
        var overlaid = AnyDrawnOverUi(scene, main);
        if (overlaid && _baseKept && _anyShown && _next.SameBaseAs(_shown))
        {
            DrawKeptBase();
        }
        else
        {
            // A screen the UI covers whole (the level map) hides the world under it; the cover itself is a
            // clear in its colour, the same pixels for a fraction of the work.
            var cover = UiPass.FindCover(scene, out var coverColor);
            // A main camera that keeps its background still needs a defined frame under it.
            var background = main is { ClearBackground: true } ? main.BackgroundColor.ToRaylib() : Raylib_cs.Color.Black;
            if (main is not null && cover < 0 && _still is not null)
            {
                // The still blocks' picture clears the frame with them, and shows the labels that stay the same.
                _labels.Place(scene, main);
                _meshes.Draw(scene, _visible, main, _frame, _still, background, _labels);
                for (var i = 0; i < _labels.Labels.Count; i++)
                    if (_still.DrawnLive(i)) _labels.DrawPlaced(i);
            }
            else
            {
                if (cover >= 0)
                {
                    // Nothing under the cover is drawn in depth (cameras over the overlay clear their own), and
                    // a software renderer clears a depth buffer that holds stencil too a pixel at a time: the
                    // colour alone.
                    Rlgl.DisableDepthMask();
                    Raylib.ClearBackground(coverColor);
                    Rlgl.EnableDepthMask();
                }
                else
                {
                    Raylib.ClearBackground(background);
                    if (main is not null) DrawWorld(scene, main);
                }
            }
            _ui.Draw(scene, _frame, cover);
            _baseKept = overlaid && KeepBase(scene.Screen);
        }

        // Over the overlay with depth of their own; they never clear colour, which would wipe the UI.
        var cameras = scene.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!DrawsOverUi(scene, _visible, camera, main)) continue;
            ClearDepth();
            DrawWorld(scene, camera);
        }
        _meshes.EndFrame(_frame);
        (_shown, _next) = (_next, _shown);
        _anyShown = true;
    }

    /// <summary>
    /// Whether <paramref name="camera"/> is drawn over the UI this frame. The win panel's picture camera
    /// is on all through play with nothing to draw, and is left out then.
    /// </summary>
    public static bool DrawsOverUi(Scene scene, VisibleMeshes visible, Camera camera, Camera? main) =>
        camera.DrawOverUi && camera != main && !camera.IsDestroyed && camera.Enabled && camera.GameObject.ActiveInHierarchy
        && (visible.HasWork(camera) || LabelPass.HasWork(scene, camera));

    public void Dispose()
    {
        if (_base.Id != 0) Raylib.UnloadRenderTexture(_base);
        _still?.Dispose();
        _meshes.Dispose();
        _labels.Dispose();
        _ui.Dispose();
        _fonts.Dispose();
    }

    private bool AnyDrawnOverUi(Scene scene, Camera? main)
    {
        var cameras = scene.Cameras;
        for (var i = 0; i < cameras.Count; i++)
            if (DrawsOverUi(scene, _visible, cameras[i], main)) return true;
        return false;
    }

    // Copies the base just drawn; false where no copy of the screen's size can be made.
    private bool KeepBase(Screen screen)
    {
        if (_base.Id != 0 && (_base.Texture.Width != screen.Width || _base.Texture.Height != screen.Height))
        {
            Raylib.UnloadRenderTexture(_base);
            _base = default;
        }
        if (_base.Id == 0) _base = Raylib.LoadRenderTexture(screen.Width, screen.Height);
        if (_base.Id == 0) return false;
        FrameCopy.ScreenTo(_base);
        return true;
    }

    // The kept base, pixel for pixel: copied where the back buffer allows it (a copy costs a software
    // renderer far less than a quad), else drawn opaque, without blending over whatever the buffer held.
    private void DrawKeptBase()
    {
        if (!_multisampled)
        {
            FrameCopy.ToScreen(_base);
            return;
        }
        var (w, h) = (_base.Texture.Width, _base.Texture.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // GL keeps render targets bottom row first; a negative height turns it the right way up.
        Raylib.DrawTexturePro(_base.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void DrawWorld(Scene scene, Camera camera)
    {
        _meshes.Draw(scene, _visible, camera, _frame);
        _labels.Draw(scene, camera);
    }

    // glClear honours the colour mask, so this clears depth alone and keeps the anti-aliased picture.
    private static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }
}
