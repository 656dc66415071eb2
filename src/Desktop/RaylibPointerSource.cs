using System.Numerics;
using Cubefill.Engine;
using Raylib_cs;

namespace Cubefill.Desktop;

/// <summary>The primary pointer from the window: the left mouse button, or the first touch point where there is touch.</summary>
internal sealed class RaylibPointerSource : IPointerSource
{
    private bool _wasDown;

    public RaylibPointerSource(WindowLibrary.Functions windowLibrary)
    {
        if (!MouseButtonHook.TryInstall(windowLibrary, out var why))
            Log.Warning($"clicks shorter than a frame may be missed: {why}");
    }

    public PointerSample Sample() =>
        (MouseButtonHook.Installed ? FromButtonEvents() : FromFrameState()) with { Wheel = Raylib.GetMouseWheelMove() };

    // One press or release a frame, in the order they came, each where it happened: a click within one
    // frame becomes a press in this frame and its release in the next, so everything sees both.
    private PointerSample FromButtonEvents()
    {
        while (MouseButtonHook.TryTake(out var e))
        {
            if (e.Pressed == _wasDown) continue; // a repeat of the state we are in says nothing new
            _wasDown = e.Pressed;
            var at = ToRenderPixels(e.Position);
            return e.Pressed ? PointerSample.Press(at) : PointerSample.Release(at);
        }
        var position = ToRenderPixels(Raylib.GetMousePosition());
        return _wasDown ? PointerSample.Hold(position) : PointerSample.Idle(position);
    }

    private PointerSample FromFrameState()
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
