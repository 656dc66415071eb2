using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Engine.Tests.UI;

/// <summary>A real scene with a 1080x1920 canvas on a screen of the same size, and helpers to build widgets and poke them.</summary>
internal sealed class UiScene
{
    public UiScene(int screenWidth = 1080, int screenHeight = 1920)
    {
        Scene.Screen.Width = screenWidth;
        Scene.Screen.Height = screenHeight;
        Canvas = NewCanvas("Canvas", 0);
    }

    public Scene Scene { get; } = new();
    public Canvas Canvas { get; }
    public ScriptedPointer Pointer { get; } = new();

    public Canvas NewCanvas(string name, int sortOrder)
    {
        var canvas = Scene.Create(name, rectTransform: true).AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = 0;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An image centred on its parent's centre, moved by <paramref name="position"/>.</summary>
    public Image Image(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var obj = Scene.Create(name, parent ?? Canvas.Transform, rectTransform: true);
        var rt = (RectTransform)obj.Transform;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return obj.AddComponent<Image>();
    }

    public Button Button(string name, Vector2 position, Vector2 size, Transform? parent = null) =>
        Image(name, position, size, parent).GameObject.AddComponent<Button>();

    public Vector2 CentreOf(Component c) => Scene.Ui.GetScreenRect((RectTransform)c.Transform).Center;

    /// <summary>Presses at one point in one frame and releases at another in the next.</summary>
    public void PressAndRelease(Vector2 press, Vector2 release)
    {
        Scene.PointerSource = Pointer;
        Pointer.Press(press).Release(release);
        Scene.Step();
        Scene.Step();
    }

    public void Click(Component c) => PressAndRelease(CentreOf(c), CentreOf(c));
}
