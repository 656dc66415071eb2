using Cubefill.Engine;
using Raylib_cs;

namespace Cubefill.Desktop;

/// <summary>
/// Draws what a scene holds, in this order: the main camera's world, particles, 3D labels, the UI
/// canvas, and last every camera marked to draw over the UI, on a fresh depth buffer.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly MeshPass _meshes = new();
    private readonly FontSet _fonts;
    private readonly LabelPass _labels;
    private readonly UiPass _ui;
    private int _frame;

    public SceneRenderer()
    {
        _fonts = FontSet.Load();
        _labels = new LabelPass(_fonts);
        _ui = new UiPass(_fonts);
    }

    public void Draw(Scene scene)
    {
        _frame++;
        _fonts.Follow();
        _meshes.BeginFrame(scene);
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
            if (!camera.DrawOverUi || camera == main || camera.IsDestroyed || !camera.Enabled || !camera.GameObject.ActiveInHierarchy) continue;
            // The win panel's picture camera is on all through play with nothing to draw.
            if (!_meshes.HasWork(camera) && !_labels.HasWork(scene, camera)) continue;
            ClearDepth();
            DrawWorld(scene, camera);
        }
        _meshes.EndFrame(_frame);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _labels.Dispose();
        _ui.Dispose();
        _fonts.Dispose();
    }

    private void DrawWorld(Scene scene, Camera camera)
    {
        _meshes.Draw(scene, camera, _frame);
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
