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

    public SceneRenderer()
    {
        _fonts = FontSet.Load();
        _labels = new LabelPass(_fonts);
        _ui = new UiPass(_fonts);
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
        // A main camera that keeps its background still needs a defined frame under it.
        Raylib.ClearBackground(main is { ClearBackground: true } ? main.BackgroundColor.ToRaylib() : Raylib_cs.Color.Black);
        if (main is not null) DrawWorld(scene, main);
        _ui.Draw(scene, _frame);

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
        _meshes.Dispose();
        _labels.Dispose();
        _ui.Dispose();
        _fonts.Dispose();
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
