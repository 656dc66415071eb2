using System.Numerics;
using Cubefill.Engine;
using Raylib_cs;

namespace Cubefill.Desktop;

/// <summary>The primary pointer from the window: the first touch point where there is touch, else the left mouse button.</summary>
internal sealed class RaylibPointerSource : IPointerSource
{
    private bool _wasDown;

    public PointerSample Sample()
    {
        bool down, pressed, released;
        Vector2 position;
        if (Raylib.GetTouchPointCount() > 0)
        {
            down = true;
            position = Raylib.GetTouchPosition(0);
            pressed = !_wasDown;
            released = false;
        }
        else
        {
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
            position = Raylib.GetMousePosition();
            // A click shorter than a frame still counts as a press and a release.
            pressed = Raylib.IsMouseButtonPressed(MouseButton.Left) || (down && !_wasDown);
            released = Raylib.IsMouseButtonReleased(MouseButton.Left) || (!down && _wasDown);
        }

        position = ToRenderPixels(position);
        _wasDown = down;
        return new PointerSample(pressed, down || pressed, released, position);
    }

    // Window coordinates and drawable pixels differ on high-density screens; the scene speaks pixels.
    private static Vector2 ToRenderPixels(Vector2 p)
    {
        var sw = Raylib.GetScreenWidth();
        var sh = Raylib.GetScreenHeight();
        if (sw <= 0 || sh <= 0) return p;
        return new Vector2(p.X * Raylib.GetRenderWidth() / sw, p.Y * Raylib.GetRenderHeight() / sh);
    }
}
