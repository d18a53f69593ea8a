using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shovebed.Engine.Raylib.Rendering;

/// <summary>
/// Paints the face images that are multiplied by an instance's tint: white where the tint shows
/// through untouched, darker where the print is. The top-left corner always stays white, because
/// every untextured face of a mesh samples it.
/// </summary>
internal static class LabelArt
{
    private static readonly Color s_ink = new(92, 62, 22, 255);
    private static readonly Color s_shine = new(255, 252, 240, 255);
    private static readonly Color s_shade = new(200, 190, 170, 255);

    /// <summary>A round face (coin, token): a soft ring inside the rim and the label embossed in the middle.</summary>
    public static Image Disc(LabelFont font, string label)
    {
        const int size = 128;
        var img = RL.GenImageColor(size, size, Color.White);
        RL.ImageDrawCircle(ref img, size / 2, size / 2, 62, s_shade);
        RL.ImageDrawCircle(ref img, size / 2, size / 2, 56, Color.White);
        if (!DrawIcon(ref img, label, new Rectangle(24, 24, 80, 80)))
        {
            DrawCentred(ref img, font, label, new Rectangle(12, 12, 104, 104));
        }

        return img;
    }

    /// <summary>A cash note: a printed frame, an oval seal and the value in the middle and the corners.</summary>
    public static Image Note(LabelFont font, string? label)
    {
        const int w = 256;
        const int h = 128;
        var img = RL.GenImageColor(w, h, Color.White);
        var print = new Color(150, 170, 150, 255);
        var dark = new Color(70, 100, 70, 255);
        RL.ImageDrawRectangleLines(ref img, new Rectangle(6, 6, w - 12, h - 12), 4, dark);
        RL.ImageDrawRectangleLines(ref img, new Rectangle(14, 14, w - 28, h - 28), 2, print);
        for (var x = 22; x < w - 22; x += 8)
        {
            RL.ImageDrawRectangle(ref img, x, 20, 4, 4, print);
            RL.ImageDrawRectangle(ref img, x, h - 24, 4, 4, print);
        }

        RL.ImageDrawCircle(ref img, w / 2, h / 2, 40, print);
        RL.ImageDrawCircle(ref img, w / 2, h / 2, 34, Color.White);
        if (!string.IsNullOrEmpty(label))
        {
            DrawCentred(ref img, font, label, new Rectangle((w / 2) - 30, (h / 2) - 26, 60, 52));
            DrawCentred(ref img, font, label, new Rectangle(24, 30, 44, 30));
            DrawCentred(ref img, font, label, new Rectangle(w - 68, h - 60, 44, 30));
        }

        return img;
    }

    /// <summary>A square top face (box, chest lid): the label centred.</summary>
    public static Image Square(LabelFont font, string label)
    {
        const int size = 128;
        var img = RL.GenImageColor(size, size, Color.White);
        if (!DrawIcon(ref img, label, new Rectangle(20, 20, 88, 88)))
        {
            DrawCentred(ref img, font, label, new Rectangle(10, 10, 108, 108));
        }

        return img;
    }

    private static void DrawCentred(ref Image img, LabelFont font, string text, Rectangle box)
    {
        var spacing = font.Font.BaseSize <= 16 ? 2f : 1f;
        var size = box.Height;
        var measured = RL.MeasureTextEx(font.Font, text, size, spacing);
        if (measured.X > box.Width)
        {
            size *= box.Width / measured.X;
            measured = RL.MeasureTextEx(font.Font, text, size, spacing);
        }

        var at = new Vector2(box.X + ((box.Width - measured.X) / 2), box.Y + ((box.Height - measured.Y) / 2));
        var px = Math.Max(1, (int)(size / 24));
        // A light edge up-left and the ink down-right reads as a stamped, raised figure.
        RL.ImageDrawTextEx(ref img, font.Font, text, at - new Vector2(px, px), (int)size, spacing, s_shine);
        RL.ImageDrawTextEx(ref img, font.Font, text, at, (int)size, spacing, s_ink);
    }

    /// <summary>The prop icons: labels "icon:wall" and "icon:shake" draw pictures instead of text.</summary>
    private static bool DrawIcon(ref Image img, string label, Rectangle box)
    {
        switch (label)
        {
            case "icon:wall":
                var brickH = box.Height / 4;
                for (var row = 0; row < 4; row++)
                {
                    var offset = row % 2 == 0 ? 0 : box.Width / 6;
                    for (var col = -1; col < 3; col++)
                    {
                        var x = box.X + offset + (col * box.Width / 3);
                        var x0 = Math.Max(box.X, x + 2);
                        var x1 = Math.Min(box.X + box.Width, x + (box.Width / 3) - 2);
                        if (x1 > x0)
                        {
                            RL.ImageDrawRectangleRec(ref img, new Rectangle(x0, box.Y + (row * brickH) + 2, x1 - x0, brickH - 4), s_ink);
                        }
                    }
                }

                return true;
            case "icon:shake":
                for (var k = 0; k < 3; k++)
                {
                    var y = box.Y + (box.Height * (0.25f + (0.25f * k)));
                    for (var s = 0; s < 16; s++)
                    {
                        var t0 = s / 16f;
                        var t1 = (s + 1) / 16f;
                        var a = new Vector2(box.X + (t0 * box.Width), y + (MathF.Sin(t0 * MathF.Tau * 2) * 8));
                        var b = new Vector2(box.X + (t1 * box.Width), y + (MathF.Sin(t1 * MathF.Tau * 2) * 8));
                        RL.ImageDrawLineEx(ref img, a, b, 7, s_ink);
                    }
                }

                return true;
            default:
                return false;
        }
    }
}
