/*
 * Defines sprites as a name, a pixel size, optional insets and a paint callback, and groups them
 * into one list per atlas. Common, Redeem and Lang share the goods, coin and cash definitions, and
 * Loading picks its few out of Common, so changing a shared painter changes several atlases.
 * Painters layer from back to front, usually soft shadow, dark outline, coloured fill, then
 * highlight, so the order of the calls is part of the picture. Letter token colours come from the
 * item templates under the content root, with a built-in list as fallback.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Shovebed.ArtTool;

/// <summary>Every sprite of the game by atlas: the controls kit, the goods icons, the redeem and label art.</summary>
internal sealed class SpriteBook
{
    // The letter tokens cycle through these, as their 3D tokens on the table do.
    private static readonly string[] s_tokenColors = ["#E84855", "#3C91E6", "#59C96B", "#F2A541", "#9B5DE5", "#F15BB5", "#00BBF9", "#00C2A8"];

    /// <summary>
    /// Needed by the painters that draw notes, coins or text; those that use only shapes are
    /// static.
    /// </summary>
    private readonly Art _art;
    /// <summary>
    /// Used only to find the item templates that TokenColor reads.
    /// </summary>
    private readonly string _contentRoot;

    public SpriteBook(Art art, string contentRoot)
    {
        _art = art;
        _contentRoot = contentRoot;
    }

    /// <summary>
    /// The few sprites the loading view draws, the same as in Common: the splash's first frame
    /// then uploads a small atlas instead of the whole of Common.
    /// </summary>
    public IReadOnlyList<SpriteDef> Loading()
    {
        // These must match names in Common exactly. A name with no match is dropped without an
        // error, and the result keeps Common's order, not this one.
        string[] names = ["white", "img_glow", "icon_coin", "bar_back", "bar_fill"];
        return [.. Common().Where(s => names.Contains(s.Name))];
    }

    /// <summary>
    /// Builds a fresh list on each call, and through Goods reads the letter templates from disk
    /// each time.
    /// </summary>
    public IReadOnlyList<SpriteDef> Common()
    {
        var list = new List<SpriteDef>
        {
            Button("btn_gold", Palette.Gold),
            Button("btn_red", Palette.Red),
            Button("btn_green", Palette.Green),
            Button("btn_cream", Palette.CreamDeep),
            Button("btn_grey", Palette.Grey),
            RoundButton("btn_round_gold", Palette.Gold),
            RoundButton("btn_round_red", Palette.Red),
            new("btn_close", 80, 80, null, c =>
            {
                Art.RoundBevel(c, 40, 38, 36, Palette.Red);
                // Both outline bars go down before either cream bar. In a single loop the second
                // bar's outline would cut across the first bar's cream.
                foreach (var (a, b) in new[] { (new Vector2(28, 24), new Vector2(52, 48)), (new Vector2(52, 24), new Vector2(28, 48)) })
                {
                    c.Fill(Sdf.Segment(a.X, a.Y, b.X, b.Y, 14f), Palette.Outline);
                }

                foreach (var (a, b) in new[] { (new Vector2(28, 24), new Vector2(52, 48)), (new Vector2(52, 24), new Vector2(28, 48)) })
                {
                    // 8 px of cream on a 14 px bar leaves 3 px of outline on each side.
                    c.Fill(Sdf.Segment(a.X, a.Y, b.X, b.Y, 8f), Palette.Cream);
                }
            }),
            new("panel_main", 160, 160, [56, 56, 56, 56], c =>
            {
                // The shadow's box ends at 158 and the body's at 154, so it shows mainly below the
                // panel.
                c.Soft(Sdf.RoundRect(6, 12, 154, 158, 36), new Rgba(0, 0, 0, 0.4f), 8f);
                c.Fill(Sdf.RoundRect(4, 4, 156, 154, 36), Palette.Outline);
                // Each layer's corner radius shrinks by as much as its inset grows (insets 4, 8,
                // 16, 18 with radii 36, 32, 24, 22), which keeps the rims even around the corners.
                // Change the two together.
                c.Fill(Sdf.RoundRect(8, 8, 152, 150, 32), Canvas.Vertical(8, 150, Palette.Gold.Shade(0.2f), Palette.GoldDeep));
                c.Fill(Sdf.RoundRect(16, 16, 144, 142, 24), Palette.Outline.WithAlpha(0.55f));
                c.Fill(Sdf.RoundRect(18, 18, 142, 140, 22), Canvas.Vertical(18, 140, Palette.Cream, Palette.Cream.Shade(-0.06f)));
            }),
            new("panel_title", 160, 88, [44, 40, 44, 40], c => Art.Bevel(c, 4, 4, 156, 80, 30, Palette.Red, 5f)),
            new("panel_row", 96, 96, [28, 28, 28, 28], c =>
            {
                c.Fill(Sdf.RoundRect(2, 2, 94, 94, 22), Palette.CreamDeep.Shade(-0.18f));
                // The inner box is inset 4 px at the top but only 2 px at the bottom, so the
                // darker edge is thicker above and the row looks pressed in.
                c.Fill(Sdf.RoundRect(4, 6, 92, 92, 20), Canvas.Vertical(6, 92, Palette.CreamDeep, Palette.CreamDeep.Shade(0.35f)));
            }),
            new("panel_counter", 128, 72, [36, 36, 36, 36], c =>
            {
                c.Fill(Sdf.RoundRect(2, 2, 126, 70, 34), Palette.Outline);
                c.Fill(Sdf.RoundRect(5, 5, 123, 67, 31), Canvas.Vertical(5, 67, Palette.Outline.Shade(-0.35f), Palette.Outline.Shade(0.12f)));
                // The stroke is centred on the edge, so 1.25 px of the gold lies on the dark
                // outline and 1.25 px on the fill.
                c.Fill(Sdf.Stroke(Sdf.RoundRect(5, 5, 123, 67, 31), 2.5f), Palette.Gold.WithAlpha(0.85f));
            }),
            new("toast_bg", 128, 72, [36, 36, 36, 36], c =>
            {
                c.Soft(Sdf.RoundRect(4, 6, 124, 70, 32), new Rgba(0, 0, 0, 0.35f), 5f);
                c.Fill(Sdf.RoundRect(2, 2, 126, 68, 32), Palette.Outline.WithAlpha(0.92f));
                c.Fill(Sdf.Stroke(Sdf.RoundRect(6, 6, 122, 64, 28), 2.5f), Palette.Gold);
            }),
            new("badge_red", 56, 56, null, c =>
            {
                // Radii 26, 23 and 20 leave a dark ring and a cream ring, 3 px each.
                c.Fill(Sdf.Circle(28, 28, 26), Palette.Outline);
                c.Fill(Sdf.Circle(28, 28, 23), Palette.Cream);
                c.Fill(Sdf.Circle(28, 28, 20), Canvas.Vertical(8, 48, Palette.RedLight, Palette.Red));
                Art.Gloss(c, 28, 28, 18);
            }),
            new("badge_gold", 96, 56, [28, 28, 28, 28], c =>
            {
                c.Fill(Sdf.RoundRect(2, 2, 94, 54, 26), Palette.Outline);
                c.Fill(Sdf.RoundRect(5, 5, 91, 51, 23), Palette.Cream);
                c.Fill(Sdf.RoundRect(8, 8, 88, 48, 20), Canvas.Vertical(8, 48, Palette.GoldLight, Palette.GoldDeep));
            }),
            new("bar_back", 64, 36, [18, 18, 18, 18], c =>
            {
                c.Fill(Sdf.RoundRect(1, 1, 63, 35, 17), Palette.Outline);
                c.Fill(Sdf.RoundRect(4, 4, 60, 32, 14), Canvas.Vertical(4, 32, Palette.Outline.Shade(-0.5f), Palette.Outline.Shade(0.15f)));
            }),
            new("bar_fill", 64, 36, [18, 18, 18, 18], c =>
            {
                // Same canvas size, box and radius as the groove inside bar_back, so the fill sits
                // exactly in the groove when both are drawn at one size. Keep the two in step.
                c.Fill(Sdf.RoundRect(4, 4, 60, 32, 14), Canvas.Vertical(4, 32, Palette.GoldLight, Palette.GoldDeep));
                c.Fill(Sdf.RoundRect(10, 8, 54, 15, 4), Palette.White.WithAlpha(0.5f));
            }),
            new("white", 4, 4, null, c => c.Fill((_, _) => -10f, Palette.White)),
            // Masks, click blockers and tinted fills: plain white that any colour tints.
            new("blank", 4, 4, null, c => c.Fill((_, _) => -10f, Palette.White)),
            new("dim", 4, 4, null, c => c.Fill((_, _) => -10f, new Rgba(0.04f, 0.02f, 0.01f, 0.7f))),
            new("spinner", 96, 96, null, c =>
            {
                // Twelve dots at 30 degree steps close the circle. Each is larger and more opaque
                // than the one before, so the ring reads as a fading trail.
                for (var i = 0; i < 12; i++)
                {
                    var p = Art.Polar(48, 48, 36, (i * 30) - 90);
                    // t runs from 1/12 to 1, never 0, so the faintest dot still shows. The last
                    // dot has a fill radius of 6.5 at full alpha inside an outline of radius 8.
                    var t = (i + 1) / 12f;
                    c.Fill(Sdf.Circle(p.X, p.Y, 4f + (4f * t)), Palette.Outline.WithAlpha(0.25f + (0.6f * t)));
                    c.Fill(Sdf.Circle(p.X, p.Y, 2.5f + (4f * t)), Palette.Gold.WithAlpha(0.2f + (0.8f * t)));
                }
            }),
            new("img_glow", 128, 128, null, c => c.Soft(Sdf.Circle(64, 64, 20), Palette.GoldLight.WithAlpha(0.9f), 88f)),
            new("icon_star", 96, 96, null, c =>
            {
                c.Soft(Sdf.Offset(Sdf.Star(48, 50, 44, 20, 5), 0, 3), new Rgba(0, 0, 0, 0.4f), 4f);
                c.Fill(Sdf.Star(48, 50, 44, 20, 5), Palette.Outline);
                c.Fill(Sdf.Star(48, 50, 38, 16, 5), Canvas.Vertical(10, 90, Palette.GoldLight, Palette.GoldDeep));
            }),
            new("icon_question", 96, 96, null, c =>
            {
                Art.RoundBevel(c, 48, 46, 42, Palette.Gold);
                _art.Label(c, "?", 62, 48, 44, Palette.Cream, Palette.Cream, Palette.Outline, 3.5f);
            }),
            // The rewarded-video mark on offer buttons: a little screen with a play sign.
            new("icon_video", 96, 80, null, c =>
            {
                c.Soft(Sdf.RoundRect(6, 10, 90, 76, 16), new Rgba(0, 0, 0, 0.35f), 4f);
                c.Fill(Sdf.RoundRect(4, 4, 92, 72, 16), Palette.Outline);
                c.Fill(Sdf.RoundRect(8, 8, 88, 68, 12), Canvas.Vertical(8, 68, Palette.RedLight, Palette.Red));
                var play = Sdf.Polygon(new Vector2(38, 22), new Vector2(64, 38), new Vector2(38, 54));
                // Growing the triangle gives an even 3 px border on each side, which scaling its
                // corners would not.
                c.Fill(Sdf.Grow(play, 3f), Palette.Outline);
                c.Fill(play, Palette.Cream);
            }),
            // The settings switches: a pill whose knob sits right and green when on, left and grey when off.
            new("toggle_on", 160, 88, null, c => PaintSwitch(c, Palette.Green, 116f)),
            new("toggle_off", 160, 88, null, c => PaintSwitch(c, Palette.Grey, 44f)),
            new("icon_slot", 128, 128, null, PaintSlot),
            new("icon_gift", 128, 128, null, PaintGift),
            new("icon_collection", 128, 128, null, PaintCollection),
        };

        list.AddRange(GuideArt.Sprites());
        // Loading depends on this call, since icon_coin comes from Goods and not from the list
        // above.
        list.AddRange(Goods());
        return list;
    }

    public IReadOnlyList<SpriteDef> Redeem()
    {
        // The goods are packed here as well as in Common, so this atlas has its own copy of each
        // icon.
        var list = new List<SpriteDef> { Nickel(), GiftCard() };
        list.AddRange(Goods());
        return list;
    }

    /// <summary>
    /// Reuses the painters behind the goods icons and the Redeem nickel, so the same names show the
    /// same pictures here.
    /// </summary>
    public IReadOnlyList<SpriteDef> Lang() =>
    [
        new("icon_cash", 128, 128, null, PaintCashStack),
        CoinIcon(),
        Nickel(),
    ];

    /// <summary>The goods icons named by the goods table, plus the plain coin and cash icons.</summary>
    private List<SpriteDef> Goods()
    {
        var list = new List<SpriteDef>
        {
            CoinIcon(),
            new("icon_cash", 128, 128, null, PaintCashStack),
        };
        foreach (var v in new[] { 1, 5, 10, 50, 100 })
        {
            // Declared inside the loop so that each paint callback keeps its own label.
            var label = v.ToString(CultureInfo.InvariantCulture);
            list.Add(new($"icon_coin_{v}", 128, 128, null, c => _art.Coin(c, 64, 62, 58, Palette.Gold, Palette.GoldDeep, Palette.GoldLight, label)));
        }

        // Cash values are cents, written as the notes on the table print them.
        foreach (var (v, label) in new[] { (10, "$0.10"), (50, "$0.50"), (100, "$1"), (500, "$5") })
        {
            // The name carries the amount in cents and the note shows the label, so 50 gives
            // icon_cash_50 printed "$0.50". The pairs must be kept consistent by hand.
            list.Add(new($"icon_cash_{v}", 128, 128, null, c =>
            {
                // The tilted back note goes first and has no text, because the front note covers
                // most of it.
                _art.Note(c, 66, 58, 112, 64, -10f, null);
                _art.Note(c, 62, 70, 116, 68, 0f, label);
            }));
        }

        list.Add(new("icon_fruit", 128, 128, null, PaintFruit));
        list.Add(new("icon_chest", 128, 128, null, PaintChest));
        list.Add(new("icon_wall", 128, 128, null, c =>
        {
            // The order is token, picture, gloss, so the shine lies over the bricks too.
            Art.Token(c, 64, 62, 58, Palette.Wall);
            PaintBricks(c);
            Art.Gloss(c, 64, 62, 44);
        }));
        list.Add(new("icon_shake", 128, 128, null, c =>
        {
            Art.Token(c, 64, 62, 58, Palette.Shake);
            PaintShake(c);
            Art.Gloss(c, 64, 62, 44);
        }));
        // The position of each character sets its item key: A is 6001, Z is 6026, 0 is 6027 and 9
        // is 6036. Reordering or inserting characters would give tokens the wrong colours.
        const string symbols = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
        for (var i = 0; i < symbols.Length; i++)
        {
            // The callback captures ch and color, which are new in each pass. Capturing i would
            // not work, as a for loop shares one variable that ends at 36.
            var ch = symbols[i].ToString();
            // Looked up while the list is built, so the template is read here and not when the
            // icon is painted.
            var color = TokenColor(6001 + i, i);
            list.Add(new($"icon_alpha_{ch}", 128, 128, null, c =>
            {
                Art.Token(c, 64, 62, 58, color);
                _art.Label(c, ch, 66, 64, 62, Palette.White, Palette.Cream, Palette.Outline, 4f);
                Art.Gloss(c, 64, 62, 44);
            }));
        }

        return list;
    }

    /// <summary>
    /// The coin gets no label; the extra callback draws its star instead. The dark star is larger
    /// and 2 px lower, so it shows as a rim that is heavier at the bottom.
    /// </summary>
    private SpriteDef CoinIcon() => new("icon_coin", 128, 128, null, c => _art.Coin(c, 64, 62, 58, Palette.Gold, Palette.GoldDeep, Palette.GoldLight, null, k =>
    {
        k.Fill(Sdf.Star(64, 64, 30, 13, 5), Palette.GoldDeep.Shade(-0.5f));
        k.Fill(Sdf.Star(64, 62, 26, 11, 5), Canvas.Vertical(36, 90, Palette.Cream, Palette.GoldLight));
    }));

    private SpriteDef Nickel() => new("img__nickle", 128, 128, null, c =>
        _art.Coin(c, 64, 62, 58, Palette.Silver, Palette.SilverDeep, Palette.White.Shade(-0.02f), "5"));

    private SpriteDef GiftCard() => new("img_giftcard", 200, 128, null, c =>
    {
        Art.Bevel(c, 4, 4, 196, 122, 18, Palette.Green, 5f);
        c.Fill(Sdf.RoundRect(18, 18, 62, 50, 6), Palette.Outline);
        c.Fill(Sdf.RoundRect(21, 21, 59, 47, 4), Canvas.Vertical(21, 47, Palette.GoldLight, Palette.GoldDeep));
        _art.Label(c, "$", 64, 140, 64, Palette.Cream, Palette.GreenLight, Palette.GreenDeep.Shade(-0.5f), 4f);
        c.Fill(Sdf.RoundRect(18, 90, 110, 98, 4), Palette.GreenLight.WithAlpha(0.6f));
    });

    /// <summary>
    /// The two knob positions in use, 44 and 116, lie 36 px either side of the centre at 80. With
    /// its 31 px outline the knob spans 13..75 or 85..147, inside the track's 8..152.
    /// </summary>
    private static void PaintSwitch(Canvas c, Rgba track, float knobX)
    {
        c.Soft(Sdf.RoundRect(6, 10, 154, 84, 37), new Rgba(0, 0, 0, 0.35f), 4f);
        c.Fill(Sdf.RoundRect(4, 6, 156, 82, 38), Palette.Outline);
        // Darker at the top and lighter at the bottom, the reverse of a raised button, so the
        // track looks sunken.
        c.Fill(Sdf.RoundRect(8, 10, 152, 78, 34), Canvas.Vertical(10, 78, track.Shade(-0.25f), track.Shade(0.1f)));
        c.Soft(Sdf.Circle(knobX, 47, 30), new Rgba(0, 0, 0, 0.4f), 4f);
        c.Fill(Sdf.Circle(knobX, 44, 31), Palette.Outline);
        c.Fill(Sdf.Circle(knobX, 44, 27), Canvas.Vertical(17, 71, Palette.Cream, Palette.CreamDeep));
        Art.Gloss(c, knobX, 44, 22);
    }

    /// <summary>
    /// Only the name and colour vary. Size and insets are shared, so one button sprite can replace
    /// another without changing the layout.
    /// </summary>
    private static SpriteDef Button(string name, Rgba color) =>
        new(name, 160, 96, [40, 44, 40, 36], c => Art.Bevel(c, 4, 4, 156, 88, 30, color));

    private static SpriteDef RoundButton(string name, Rgba color) =>
        new(name, 136, 136, null, c => Art.RoundBevel(c, 68, 64, 62, color));

    /// <summary>
    /// Drawn from back to front; only the top note carries the sign.
    /// </summary>
    private void PaintCashStack(Canvas c)
    {
        _art.Note(c, 66, 52, 108, 60, -14f, null);
        _art.Note(c, 62, 64, 112, 62, 6f, null);
        _art.Note(c, 64, 76, 116, 66, -2f, "$");
    }

    private static void PaintFruit(Canvas c)
    {
        // The three circles are merged first so that the outline runs around the whole fruit and
        // not between its lobes.
        var body = Sdf.Union(Sdf.Union(Sdf.Circle(48, 72, 36), Sdf.Circle(80, 72, 36)), Sdf.Circle(64, 84, 34));
        c.Soft(Sdf.Offset(body, 1, 4), new Rgba(0, 0, 0, 0.4f), 5f);
        c.Fill(Sdf.Grow(body, 3f), Palette.Outline);
        c.Fill(body, Canvas.Radial(46, 56, 80, Palette.Fruit.Shade(0.35f), Palette.Fruit.Shade(-0.45f)));
        // The stem starts at y = 44, a few pixels below the top of the body there (about 40), so
        // no gap shows where they meet.
        c.Fill(Sdf.Segment(64, 44, 70, 16, 10), Palette.Outline);
        c.Fill(Sdf.Segment(64, 44, 70, 16, 5), Palette.Wood);
        // Two circles of radius 16 with centres 24 px apart overlap in a lens 8 px wide and about
        // 21 px long. It is then turned about its own middle.
        var leaf = Sdf.Rotate(Sdf.Intersect(Sdf.Circle(86, 10, 16), Sdf.Circle(86, 34, 16)), 86, 22, 60f);
        c.Fill(Sdf.Grow(leaf, 2.5f), Palette.Outline);
        c.Fill(leaf, Canvas.Vertical(10, 34, Palette.Leaf.Shade(0.3f), Palette.Leaf.Shade(-0.2f)));
        c.Fill(Sdf.Rotate(Sdf.Ellipse(42, 60, 11, 6), 42, 60, -40f), Palette.White.WithAlpha(0.6f));
    }

    /// <summary>
    /// Shared with SlotBook, which paints its sym_3 reel picture with it, so a change here also
    /// changes the slot atlas.
    /// </summary>
    internal static void PaintChest(Canvas c)
    {
        c.Soft(Sdf.RoundRect(14, 30, 118, 114, 8), new Rgba(0, 0, 0, 0.45f), 6f);
        // Cutting the rounded box at y = 58 gives a domed lid with a flat bottom. The body starts
        // at 56, so the two overlap by 2 px.
        var lid = Sdf.Intersect(Sdf.RoundRect(12, 18, 116, 90, 26), Sdf.Above(58));
        var body = Sdf.RoundRect(12, 56, 116, 110, 6);
        // One outline is grown from lid and body together; separate outlines would draw a border
        // through the join.
        c.Fill(Sdf.Grow(Sdf.Union(lid, body), 3f), Palette.Outline);
        c.Fill(body, Canvas.Vertical(56, 110, Palette.Wood, Palette.WoodDark));
        c.Fill(lid, Canvas.Vertical(18, 58, Palette.Wood.Shade(0.2f), Palette.Wood));
        foreach (var y in new[] { 74f, 92f })
        {
            c.Fill(Sdf.Segment(16, y, 112, y, 2f), Palette.WoodDark.Shade(-0.3f));
        }

        // This dark seam covers the overlap of lid and body, so it has to come after both fills.
        c.Fill(Sdf.Segment(14, 57, 114, 57, 4f), Palette.Outline);
        foreach (var x in new[] { 30f, 98f })
        {
            // The straps are cut to the chest's silhouette, since their own boxes run from 16 to
            // 112 while the chest spans 18..110 and has rounded corners.
            c.Fill(Sdf.Intersect(Sdf.RoundRect(x - 7, 16, x + 7, 112, 2), Sdf.Grow(Sdf.Union(lid, body), 0f)), Canvas.Vertical(16, 112, Palette.GoldLight, Palette.GoldDeep));
        }

        c.Fill(Sdf.RoundRect(50, 46, 78, 76, 5), Palette.Outline);
        c.Fill(Sdf.RoundRect(53, 49, 75, 73, 3), Canvas.Vertical(49, 73, Palette.GoldLight, Palette.GoldDeep));
        // The keyhole is a circle joined to a wedge that widens downwards.
        c.Fill(Sdf.Union(Sdf.Circle(64, 58, 4), Sdf.Polygon(new Vector2(61, 59), new Vector2(67, 59), new Vector2(68, 68), new Vector2(60, 68))), Palette.Outline);
        c.Fill(Sdf.Intersect(Sdf.RoundRect(18, 22, 110, 40, 16), Sdf.Above(34)), Palette.White.WithAlpha(0.22f));
    }

    private static void PaintBricks(Canvas c)
    {
        var area = Sdf.Circle(64, 62, 44);
        // This layer is the mortar: it stays visible wherever the bricks drawn next leave gaps.
        c.Fill(Sdf.Intersect(Sdf.RoundRect(28, 36, 100, 90, 5), area), Palette.Cream.Shade(-0.1f));
        for (var row = 0; row < 3; row++)
        {
            // Rows are 17.5 px apart and bricks 13.5 px high, which leaves 4 px of mortar between
            // rows. Odd rows shift by 12, half of the 24 px brick step, to stagger the joints.
            var y0 = 38f + (row * 17.5f);
            var shift = row % 2 == 0 ? 0f : 12f;
            // Starting at -1 fills the left end of the shifted row: its first brick spans
            // 17.5..38.5 and is cut at 28. In unshifted rows the bricks at -1 and 3 fall outside
            // the wall and paint nothing.
            for (var b = -1; b < 4; b++)
            {
                var x0 = 28f + shift + (b * 24f);
                var brick = Sdf.Intersect(Sdf.RoundRect(x0 + 1.5f, y0 + 1.5f, x0 + 22.5f, y0 + 15f, 2.5f), Sdf.RoundRect(28, 36, 100, 90, 5));
                c.Fill(brick, Palette.Outline);
                // Shrinking the brick by 2 px leaves the dark fill beneath as its border,
                // including where the wall's edge cuts it.
                c.Fill(Sdf.Grow(brick, -2f), Canvas.Vertical(y0, y0 + 16, Palette.RedLight, Palette.Red));
            }
        }
    }

    private static void PaintShake(Canvas c)
    {
        // The box and its gold panel turn by the same angle about the same point, so they stay
        // aligned. Change both together.
        var box = Sdf.Rotate(Sdf.RoundRect(48, 38, 80, 86, 7), 64, 62, -14f);
        c.Fill(Sdf.Grow(box, 3f), Palette.Outline);
        c.Fill(box, Canvas.Vertical(38, 86, Palette.Cream, Palette.CreamDeep));
        c.Fill(Sdf.Rotate(Sdf.RoundRect(54, 45, 74, 70, 3), 64, 62, -14f), Palette.Gold);
        foreach (var (r, keepRight) in new[] { (28f, true), (36f, true), (28f, false), (36f, false) })
        {
            // Each arc is a ring cut by a vertical line at 0.72 of its radius, so both sizes span
            // the same angle, about 88 degrees. For r = 28 the right arc starts at x = 84.2 and
            // the left one mirrors it at 43.8.
            var arc = Sdf.Intersect(Sdf.Stroke(Sdf.Circle(64, 62, r), 5f), Sdf.Intersect(Sdf.HalfX(keepRight ? 64 + (r * 0.72f) : 64 - (r * 0.72f), keepRight), Sdf.Grow(Sdf.Circle(64, 62, 60), 0)));
            c.Fill(Sdf.Grow(arc, 2f), Palette.Outline);
            c.Fill(arc, Palette.Cream);
        }
    }

    private void PaintSlot(Canvas c)
    {
        Art.Bevel(c, 14, 26, 106, 118, 14, Palette.Red, 5f);
        // The dome is a circle cut flat at y = 30, which sits on the cabinet's top edge.
        c.Fill(Sdf.Intersect(Sdf.Circle(60, 34, 30), Sdf.Above(30)), Palette.Outline);
        c.Fill(Sdf.Intersect(Sdf.Circle(60, 34, 26), Sdf.Above(30)), Canvas.Vertical(8, 30, Palette.GoldLight, Palette.GoldDeep));
        c.Fill(Sdf.RoundRect(22, 44, 98, 84, 6), Palette.Outline);
        for (var i = 0; i < 3; i++)
        {
            // Reels are 22 px wide at a step of 24.5, so they span 25..47, 49.5..71.5 and 74..96
            // within the dark window at 22..98.
            var x0 = 25f + (i * 24.5f);
            c.Fill(Sdf.RoundRect(x0, 47, x0 + 22, 81, 3), Canvas.Vertical(47, 81, Palette.CreamDeep, Palette.Cream));
            _art.Label(c, "7", 30, x0 + 11, 64, Palette.RedLight, Palette.Red, Palette.Outline, 0f);
        }

        c.Fill(Sdf.Segment(112, 40, 112, 76, 8), Palette.Outline);
        c.Fill(Sdf.Segment(112, 40, 112, 76, 4), Palette.Silver);
        // The knob comes after the rod so that it hides the rod's upper end.
        c.Fill(Sdf.Circle(112, 36, 9), Palette.Outline);
        c.Fill(Sdf.Circle(112, 36, 6.5f), Canvas.Vertical(28, 44, Palette.RedLight, Palette.Red));
    }

    private static void PaintGift(Canvas c)
    {
        Art.Bevel(c, 18, 50, 110, 118, 8, Palette.Red, 4f);
        // The lid is wider than the box and overlaps it from y = 50 to 62. The ribbon below is
        // drawn over both, so it runs unbroken.
        Art.Bevel(c, 12, 36, 116, 62, 7, Palette.RedLight, 3f);
        c.Fill(Sdf.RoundRect(56, 36, 72, 116, 2), Palette.Outline);
        c.Fill(Sdf.RoundRect(59, 38, 69, 114, 1), Canvas.Vertical(36, 116, Palette.GoldLight, Palette.GoldDeep));
        foreach (var dir in new[] { -1f, 1f })
        {
            // dir mirrors the loop about x = 64, with centres at 46 and 82. The tilt changes sign
            // with it, so both outer ends rise and both inner ends dip towards the knot.
            var loop = Sdf.Stroke(Sdf.Rotate(Sdf.Ellipse(64 + (dir * 18), 24, 18, 10), 64 + (dir * 18), 24, dir * -20f), 6f);
            c.Fill(Sdf.Grow(loop, 2.5f), Palette.Outline);
            c.Fill(loop, Palette.Gold);
        }

        // The knot goes last to hide where the two loops meet.
        c.Fill(Sdf.Circle(64, 32, 8), Palette.Outline);
        c.Fill(Sdf.Circle(64, 32, 5.5f), Palette.GoldLight);
    }

    private void PaintCollection(Canvas c)
    {
        // The last number is the letter's index in the symbols list of Goods, so these tokens
        // match the icon_alpha colours. C is drawn last and overlaps A and B.
        foreach (var (cx, cy, ch, i) in new[] { (38f, 50f, "A", 0), (90f, 50f, "B", 1), (64f, 84f, "C", 2) })
        {
            var color = TokenColor(6001 + i, i);
            Art.Token(c, cx, cy, 34, color);
            _art.Label(c, ch, 38, cx, cy, Palette.White, Palette.Cream, Palette.Outline, 3f);
            Art.Gloss(c, cx, cy, 26);
        }
    }

    /// <summary>The colour of the matching 3D token, read from its item template, so icon and table agree.</summary>
    private Rgba TokenColor(int key, int index)
    {
        var path = Path.Combine(_contentRoot, "Items", $"Alpha{key}.json");
        // A missing file, or one with no usable colour, leads to the fallback below. A file that
        // is not valid JSON throws and stops the run.
        if (File.Exists(path))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (FindColor(doc.RootElement) is { } hex)
            {
                return Rgba.Hex(hex);
            }
        }

        // The index wraps around the eight colours, so I (index 8) gets the same fallback as A.
        return Rgba.Hex(s_tokenColors[index % s_tokenColors.Length]);
    }

    /// <summary>
    /// Searches depth first in document order and returns the first match, so a colour nested in an
    /// earlier property wins over a later one at the top level. Null means that none was found.
    /// </summary>
    private static string? FindColor(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    // Accepts only a string of the form #RRGGBB under the exact lower-case name. A
                    // shorter value such as "#fff" is passed over and the search goes on. The
                    // digits are not checked here, so Rgba.Hex throws on bad ones.
                    if (p.NameEquals("color") && p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { Length: 7 } s && s[0] == '#')
                    {
                        return s;
                    }

                    // Also reached when "color" itself holds an object or array, which is then
                    // searched like any other value.
                    if (FindColor(p.Value) is { } found)
                    {
                        return found;
                    }
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                {
                    if (FindColor(item) is { } found)
                    {
                        return found;
                    }
                }

                break;
            // Plain strings, numbers, booleans and nulls have nothing inside to search.
            default:
                break;
        }

        return null;
    }
}
