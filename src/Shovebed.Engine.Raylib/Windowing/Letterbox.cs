using System.Numerics;

namespace Shovebed.Engine.Raylib.Windowing;

/// <summary>
/// The portrait game view placed in the middle of the window, as large as fits at 9:16; the rest
/// of the window is bars. Maps window pixels to game-view pixels (origin top left, Y down).
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    /// <summary>The smallest view kept, so a tiny or minimised window never asks for an empty target.</summary>
    public const int MinimumWidth = 90;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        var w = Math.Max(windowWidth, 1);
        var h = Math.Max(windowHeight, 1);
        int viewW;
        int viewH;
        if ((long)w * AspectHeight > (long)h * AspectWidth)
        {
            viewH = h;
            viewW = (int)((long)h * AspectWidth / AspectHeight);
        }
        else
        {
            viewW = w;
            viewH = (int)((long)w * AspectHeight / AspectWidth);
        }

        if (viewW < MinimumWidth)
        {
            viewW = MinimumWidth;
            viewH = MinimumWidth * AspectHeight / AspectWidth;
        }

        return new Letterbox((w - viewW) / 2, (h - viewH) / 2, viewW, viewH);
    }

    public Vector2 Size => new(Width, Height);

    /// <summary>
    /// A mouse point in window coordinates as framebuffer pixels: on a scaled display the window
    /// is measured in screen units and the framebuffer in pixels. A zero-sized window scales by 1.
    /// </summary>
    public static Vector2 ToFramebuffer(Vector2 windowPoint, Vector2 windowSize, Vector2 framebufferSize) =>
        new(
            windowPoint.X * framebufferSize.X / Math.Max(windowSize.X, 1f),
            windowPoint.Y * framebufferSize.Y / Math.Max(windowSize.Y, 1f));

    /// <summary>A window point in game-view pixels; points in the bars land outside 0..Size.</summary>
    public Vector2 ToGameView(Vector2 windowPoint) => windowPoint - new Vector2(X, Y);

    public bool Contains(Vector2 gameViewPoint) =>
        gameViewPoint.X >= 0 && gameViewPoint.Y >= 0 && gameViewPoint.X < Width && gameViewPoint.Y < Height;
}
