using System.Numerics;

namespace Shovebed.ArtTool;

/// <summary>
/// The slot machine's atlas: one reel picture per reward of the slot table, the reel drum with its
/// shading, glass and motion streaks, the cabinet front, the lamp columns lit and unlit, and the
/// win frame. Every reel picture has its own colour and outline, so a player tells them apart at a
/// glance even while they slow down.
/// </summary>
internal sealed class SlotBook
{
    private const int Sym = 128;

    private static readonly Rgba s_body = Rgba.Hex("#8E1F1B");
    private static readonly Rgba s_chrome = Rgba.Hex("#D9DEE6");
    private static readonly Rgba s_bulb = Rgba.Hex("#FFD45C");

    private readonly Art _art;

    public SlotBook(Art art)
    {
        _art = art;
    }

    public IReadOnlyList<SpriteDef> Slot() =>
    [
        new("sym_1", Sym, Sym, null, c => CashSymbol(c, 1, "10")),
        new("sym_2", Sym, Sym, null, c => CashSymbol(c, 2, "20")),
        new("sym_3", Sym, Sym, null, c => SpriteBook.PaintChest(c)),
        new("sym_4", Sym, Sym, null, LetterSymbol),
        new("sym_5", Sym, Sym, null, c => SevenSymbol(c, "7", 104, Rgba.Hex("#E8302A"), Rgba.Hex("#8A0F0C"))),
        new("sym_6", Sym, Sym, null, TripleSevenSymbol),
        new("sym_7", Sym, Sym, null, c => CoinSymbol(c, 3, "300")),
        new("sym_8", Sym, Sym, null, c => CoinSymbol(c, 2, "75")),
        new("sym_9", Sym, Sym, null, c => CoinSymbol(c, 1, "25")),
        new("sym_10", Sym, Sym, null, BellSymbol),
        new("reel_bg", 64, 128, [8, 8, 8, 8], ReelDrum),
        new("reel_shade", 64, 128, null, ReelShade),
        new("reel_blur", 64, 128, null, ReelBlur),
        new("slot_body", 192, 192, [72, 72, 72, 72], Body),
        new("slot_window", 96, 96, [32, 32, 32, 32], Window),
        new("slot_marquee", 96, 72, [34, 34, 34, 34], Marquee),
        new("slot_tray", 128, 48, [40, 20, 40, 20], Tray),
        new("slot_shadow", 96, 96, [44, 44, 44, 44], c => c.Soft(Sdf.RoundRect(24, 24, 72, 72, 16), new Rgba(0.05f, 0.02f, 0.01f, 0.75f), 22f)),
        new("slot_mouth", 16, 64, null, Mouth),
        new("lamp_off", 48, 160, null, c => Lamps(c, lit: false)),
        new("lamp_on", 48, 160, null, c => Lamps(c, lit: true)),
        new("win_frame", 96, 96, [40, 40, 40, 40], WinFrame),
    ];

    private void CashSymbol(Canvas c, int notes, string value)
    {
        if (notes > 1)
        {
            _art.Note(c, 58, 52, 104, 58, -16f, null);
        }

        _art.Note(c, 64, 68, 112, 64, notes > 1 ? 8f : -4f, "$" + value);
    }

    private void LetterSymbol(Canvas c)
    {
        var violet = Rgba.Hex("#8E4FD6");
        Art.Token(c, 64, 62, 56, violet);
        _art.Label(c, "A", 70, 64, 62, Palette.White, Palette.Cream, Palette.Outline, 4.5f);
        Art.Gloss(c, 64, 62, 42);
    }

    private void SevenSymbol(Canvas c, string text, int size, Rgba top, Rgba bottom)
    {
        _art.Label(c, text, size + 6, 64, 66, Palette.GoldLight, Palette.GoldDeep, Palette.Outline, 7f);
        _art.Label(c, text, size, 64, 66, top, bottom, Palette.GoldLight, 2.5f);
    }

    private void TripleSevenSymbol(Canvas c)
    {
        Art.Bevel(c, 6, 30, 122, 100, 16, Rgba.Hex("#2C5BD6"), 5f);
        _art.Label(c, "777", 54, 64, 62, Palette.GoldLight, Palette.Gold, Palette.Outline, 4f, 108f);
    }

    private void CoinSymbol(Canvas c, int coins, string value)
    {
        var spots = coins switch
        {
            3 => new[] { (40f, 80f, 34f), (88f, 80f, 34f), (64f, 50f, 38f) },
            2 => [(46f, 74f, 36f), (80f, 58f, 40f)],
            _ => [(64f, 62f, 52f)],
        };
        for (var i = 0; i < spots.Length; i++)
        {
            var (x, y, r) = spots[i];
            _art.Coin(c, x, y, r, Palette.Gold, Palette.GoldDeep, Palette.GoldLight, i == spots.Length - 1 && coins == 1 ? value : null);
        }

        if (coins > 1)
        {
            // A ribbon over the pile carries the value, big enough to read on a turning reel.
            Art.Bevel(c, 14, 88, 114, 124, 12, Palette.Red, 3f);
            _art.Label(c, value, 32, 64, 104, Palette.Cream, Palette.GoldLight, Palette.Outline, 3f, 92f);
        }
    }

    private static void BellSymbol(Canvas c)
    {
        var bell = Sdf.Union(
            Sdf.Intersect(Sdf.Circle(64, 58, 38), Sdf.Above(64)),
            Sdf.Polygon(new Vector2(26, 60), new Vector2(102, 60), new Vector2(116, 100), new Vector2(12, 100)));
        c.Soft(Sdf.Offset(bell, 1, 5), new Rgba(0, 0, 0, 0.4f), 5f);
        c.Fill(Sdf.Circle(64, 16, 9), Palette.Outline);
        c.Fill(Sdf.Circle(64, 16, 6), Palette.GoldDeep);
        c.Fill(Sdf.Grow(bell, 3.5f), Palette.Outline);
        c.Fill(bell, Canvas.Radial(48, 40, 96, Palette.GoldLight, Palette.GoldDeep.Shade(-0.25f)));
        c.Fill(Sdf.Segment(16, 98, 112, 98, 8), Palette.Outline);
        c.Fill(Sdf.Segment(18, 97, 110, 97, 4), Palette.Gold.Shade(0.2f));
        c.Fill(Sdf.Circle(64, 110, 11), Palette.Outline);
        c.Fill(Sdf.Circle(64, 109, 8), Canvas.Vertical(100, 118, Palette.GoldLight, Palette.GoldDeep));
        c.Fill(Sdf.Rotate(Sdf.Ellipse(48, 50, 8, 18), 48, 50, 20f), Palette.White.WithAlpha(0.55f));
    }

    // The drum: cream paper that darkens towards its top and bottom, where it turns away.
    private static void ReelDrum(Canvas c)
    {
        c.Fill(Sdf.RoundRect(0, 0, 64, 128, 6), (_, y) =>
        {
            var t = MathF.Abs((y / 128f) - 0.5f) * 2f;
            return Rgba.Lerp(Palette.White, Palette.CreamDeep.Shade(-0.25f), t * t);
        });
    }

    // Over the strip: the same curvature as shade, and a glass highlight across the upper third.
    private static void ReelShade(Canvas c)
    {
        c.Fill((_, _) => -10f, (_, y) =>
        {
            var t = MathF.Abs((y / 128f) - 0.5f) * 2f;
            return new Rgba(0.12f, 0.05f, 0.02f, 0.7f * MathF.Pow(t, 2.2f));
        });
        c.Fill(Sdf.Intersect(Sdf.RoundRect(4, 10, 60, 40, 8), Sdf.Above(40)), Canvas.Vertical(10, 40, Palette.White.WithAlpha(0.38f), Palette.White.WithAlpha(0.02f)));
    }

    // Motion streaks: soft vertical bands in the symbols' warm colours, faded in at speed.
    private static void ReelBlur(Canvas c)
    {
        var bands = new[] { (10f, Palette.Gold), (22f, Palette.Red), (34f, Palette.Green), (46f, Palette.GoldDeep), (56f, Palette.RedLight) };
        c.Fill((_, _) => -10f, Palette.Cream.WithAlpha(0.55f));
        foreach (var (x, color) in bands)
        {
            c.Soft(Sdf.RoundRect(x - 3, -20, x + 3, 148, 3), color.WithAlpha(0.55f), 5f);
        }
    }

    // The cabinet front: a chrome rim, a lacquered red body lit from above, rivets in the corners.
    private static void Body(Canvas c)
    {
        c.Fill(Sdf.RoundRect(0, 0, 192, 192, 44), Palette.Outline);
        c.Fill(Sdf.RoundRect(3, 3, 189, 189, 41), Canvas.Vertical(3, 189, s_chrome.Shade(0.5f), Palette.SilverDeep.Shade(-0.2f)));
        c.Fill(Sdf.RoundRect(12, 12, 180, 180, 34), Palette.Outline.WithAlpha(0.8f));
        c.Fill(Sdf.RoundRect(14, 14, 178, 178, 32), Canvas.Vertical(14, 178, s_body.Shade(0.28f), s_body.Shade(-0.35f)));
        c.Fill(Sdf.Intersect(Sdf.RoundRect(22, 18, 170, 100, 26), Sdf.Above(64)), Canvas.Vertical(18, 64, Palette.White.WithAlpha(0.22f), Palette.White.WithAlpha(0.02f)));
        foreach (var (x, y) in new[] { (34f, 34f), (158f, 34f), (34f, 158f), (158f, 158f) })
        {
            c.Fill(Sdf.Circle(x, y, 6), Palette.Outline);
            c.Fill(Sdf.Circle(x, y - 0.5f, 4.5f), Canvas.Vertical(y - 5, y + 5, Palette.White, Palette.SilverDeep));
        }
    }

    // The recess the reels sit in: a dark inner edge that reads as depth.
    private static void Window(Canvas c)
    {
        c.Fill(Sdf.RoundRect(0, 0, 96, 96, 20), Canvas.Vertical(0, 96, Palette.GoldLight, Palette.GoldDeep.Shade(-0.3f)));
        c.Fill(Sdf.RoundRect(5, 5, 91, 91, 16), Palette.Outline);
        c.Fill(Sdf.RoundRect(8, 8, 88, 88, 13), Canvas.Vertical(8, 88, Rgba.Hex("#1A0A06"), Rgba.Hex("#3A1A10")));
    }

    // The nickel display: a dark glass strip with a gold edge.
    private static void Marquee(Canvas c)
    {
        c.Fill(Sdf.RoundRect(0, 0, 96, 72, 30), Palette.Outline);
        c.Fill(Sdf.RoundRect(3, 3, 93, 69, 27), Canvas.Vertical(3, 69, Palette.GoldLight, Palette.GoldDeep));
        c.Fill(Sdf.RoundRect(7, 7, 89, 65, 23), Canvas.Vertical(7, 65, Rgba.Hex("#12070A"), Rgba.Hex("#2E1418")));
        c.Fill(Sdf.Intersect(Sdf.RoundRect(12, 10, 84, 30, 10), Sdf.Above(30)), Palette.White.WithAlpha(0.12f));
    }

    // The ledge under the reels with the dark mouth the payout drops from.
    private static void Tray(Canvas c)
    {
        c.Fill(Sdf.RoundRect(0, 0, 128, 48, 18), Palette.Outline);
        c.Fill(Sdf.RoundRect(3, 3, 125, 45, 15), Canvas.Vertical(3, 45, Palette.White, Palette.SilverDeep.Shade(-0.25f)));
        c.Fill(Sdf.RoundRect(20, 18, 108, 34, 8), Palette.Outline);
        c.Fill(Sdf.RoundRect(22, 20, 106, 32, 6), Canvas.Vertical(20, 32, Rgba.Hex("#050202"), Rgba.Hex("#2A1208")));
    }

    // The dark gap under the machine that the plate slides into: black at the machine, gone a
    // hand's width lower, so the plate reads as running in beneath it.
    private static void Mouth(Canvas c)
    {
        c.Fill((_, _) => -10f, (_, y) =>
        {
            var t = Math.Clamp(y / 64f, 0f, 1f);
            return new Rgba(0.03f, 0.01f, 0.005f, 0.85f * (1f - t) * (1f - t));
        });
    }

    private static void Lamps(Canvas c, bool lit)
    {
        c.Fill(Sdf.RoundRect(4, 2, 44, 158, 18), Palette.Outline);
        c.Fill(Sdf.RoundRect(7, 5, 41, 155, 15), Canvas.Vertical(5, 155, s_chrome.Shade(0.3f), Palette.SilverDeep));
        foreach (var y in new[] { 30f, 80f, 130f })
        {
            if (lit)
            {
                c.Soft(Sdf.Circle(24, y, 14), s_bulb.WithAlpha(0.9f), 16f);
            }

            c.Fill(Sdf.Circle(24, y, 14), Palette.Outline);
            var face = lit ? Canvas.Radial(20, y - 5, 18, Palette.White, s_bulb) : Canvas.Radial(20, y - 5, 18, Rgba.Hex("#9A6A4A"), Rgba.Hex("#4A2A1A"));
            c.Fill(Sdf.Circle(24, y, 11), face);
            c.Fill(Sdf.Circle(20, y - 4, 3.5f), Palette.White.WithAlpha(lit ? 0.9f : 0.35f));
        }
    }

    private static void WinFrame(Canvas c)
    {
        c.Soft(Sdf.Stroke(Sdf.RoundRect(20, 20, 76, 76, 14), 6f), Palette.GoldLight.WithAlpha(0.95f), 14f);
        c.Fill(Sdf.Stroke(Sdf.RoundRect(20, 20, 76, 76, 14), 4f), Palette.White);
    }
}
