using PantrySiege.Engine.UI;
using static Raylib_cs.Raylib;

namespace PantrySiege.Desktop.Ui;

/// <summary>The clip rectangle in force while the UI draws; switches raylib's scissor only on a change (each switch flushes the batch).</summary>
internal sealed class ScissorState
{
    private bool _active;
    private int _x;
    private int _y;
    private int _width;
    private int _height;

    /// <summary>Clips to <paramref name="rect"/> (pixels, rounded outward), or clips nothing when <paramref name="clipped"/> is false.</summary>
    public void Set(bool clipped, ScreenRect rect)
    {
        if (!clipped)
        {
            Clear();
            return;
        }

        var x = (int)MathF.Floor(rect.X);
        var y = (int)MathF.Floor(rect.Y);
        var width = Math.Max(0, (int)MathF.Ceiling(rect.X + rect.Width) - x);
        var height = Math.Max(0, (int)MathF.Ceiling(rect.Y + rect.Height) - y);
        if (_active && x == _x && y == _y && width == _width && height == _height)
        {
            return;
        }

        if (_active)
        {
            EndScissorMode();
        }

        BeginScissorMode(x, y, width, height);
        (_active, _x, _y, _width, _height) = (true, x, y, width, height);
    }

    /// <summary>Stops clipping.</summary>
    public void Clear()
    {
        if (_active)
        {
            EndScissorMode();
            _active = false;
        }
    }
}
