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
        var main = scene.MainCamera;
        if (main is not null && main.ClearBackground) Raylib.ClearBackground(main.BackgroundColor.ToRaylib());
        else if (main is null) Raylib.ClearBackground(Raylib_cs.Color.Black);

        if (main is not null)
        {
            _meshes.Draw(scene, main, _frame);
            _labels.Draw(scene, main);
        }
        _ui.Draw(scene, _frame);

        var cameras = scene.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.DrawOverUi || camera.IsDestroyed || !camera.Enabled || !camera.GameObject.ActiveInHierarchy) continue;
            ClearDepth();
            _meshes.Draw(scene, camera, _frame);
        }
        _meshes.EndFrame(_frame);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _ui.Dispose();
        _fonts.Dispose();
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
