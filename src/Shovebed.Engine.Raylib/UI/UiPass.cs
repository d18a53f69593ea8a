using System.Numerics;
using Raylib_cs;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.UI;
using RL = Raylib_cs.Raylib;
using Font = Raylib_cs.Font;
using Image = Shovebed.Engine.UI.Image;
using Text = Shovebed.Engine.UI.Text;

namespace Shovebed.Engine.Raylib.UI;

/// <summary>
/// Draws every canvas after the 3D scene, inside the game view's render target: canvases by
/// sorting order, graphics depth first, masks as scissor boxes. Quads are fed to raylib's batch
/// in one run per texture (a run ends only where the texture, the scissor or the shader changes).
/// Canvas world is view pixels with Y up; raylib's 2D space is Y down, so Y is flipped here.
/// Call <see cref="Draw"/> between the 3D pass and the end of the texture mode.
/// </summary>
public sealed class UiPass : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Path, int Size), (Font Font, GlyphIndexMap Glyphs)> _fonts = [];
    private readonly List<Font> _loadedFonts = [];
    private readonly Dictionary<string, string> _fullPaths = new(StringComparer.Ordinal);
    private readonly List<UiDrawItem> _items = [];
    private readonly List<ImageQuad> _imageQuads = [];
    private readonly GreyShader _grey = new();
    // The runtime, frame and view the gathered list was laid out for: a frame that threw
    // between the two calls must not leave the next one drawing its list.
    private (EngineRuntime Runtime, int Frame, int Width, int Height)? _prepared;
    private (Font Font, GlyphIndexMap Glyphs)? _defaultFont;
    // The texture of the quad run open in raylib's batch; 0 when none is open.
    private uint _runTexture;

    /// <summary>
    /// Lays the canvases out for a view of this size and gathers what they draw, without a GL
    /// call: the frame does it before the swap, while the rasteriser still shades the frame before.
    /// </summary>
    public void Prepare(EngineRuntime runtime, int viewWidth, int viewHeight)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.FrameProbe?.Enter(FramePhase.Ui);
        var root = UiRoot.For(runtime);
        root.ApplyScreen(new Vector2(viewWidth, viewHeight));
        _items.Clear();
        root.BuildDrawList(_items);
        _prepared = (runtime, runtime.Time.FrameCount, viewWidth, viewHeight);
    }

    /// <summary>Draws the canvases; lays them out first unless <see cref="Prepare"/> did in this frame, for this view.</summary>
    public void Draw(EngineRuntime runtime, int viewWidth, int viewHeight)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (_prepared != (runtime, runtime.Time.FrameCount, viewWidth, viewHeight))
        {
            Prepare(runtime, viewWidth, viewHeight);
        }

        runtime.FrameProbe?.Enter(FramePhase.Ui);
        _prepared = null;
        Rect? scissor = null;
        var grey = false;
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        foreach (var item in _items)
        {
            // A see-through image (the dialog's input blocker) only costs fill; a text may still
            // colour its glyphs with rich-text tags, so only its group alpha counts.
            if (item.Alpha <= 0f || item.Graphic is Image { DrawColor.A: <= 0f })
            {
                continue;
            }

            if (item.Clip != scissor)
            {
                EndRun();
                Rlgl.DrawRenderBatchActive();
                if (scissor is not null)
                {
                    RL.EndScissorMode();
                }

                scissor = item.Clip;
                if (scissor is { } c)
                {
                    RL.BeginScissorMode((int)c.X, (int)(viewHeight - c.YMax), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
                }
            }

            if (item.Graphic.UseGrey != grey)
            {
                EndRun();
                Rlgl.DrawRenderBatchActive();
                grey = item.Graphic.UseGrey;
                if (grey)
                {
                    _grey.Begin();
                }
                else
                {
                    _grey.End();
                }
            }

            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, item.Alpha, viewHeight);
                    break;
                case Text text:
                    DrawText(text, item.Alpha, viewHeight);
                    break;
                default:
                    break;
            }
        }

        EndRun();
        Rlgl.DrawRenderBatchActive();
        if (grey)
        {
            _grey.End();
        }

        if (scissor is not null)
        {
            RL.EndScissorMode();
        }

        _items.Clear();
    }

    private void DrawImage(Image image, float alpha, int viewHeight)
    {
        image.BuildQuads(_imageQuads);
        var m = image.Transform.LocalToWorldMatrix;
        var texture = image.Sprite is { } s ? Texture(s.TexturePath) : (Texture2D?)null;
        var size = texture is { } t ? new Vector2(t.Width, t.Height) : Vector2.One;
        var id = texture?.Id ?? Rlgl.GetTextureIdDefault();
        // Without a sprite the default white texture gives a plain colour.
        var uvScale = texture is null ? Vector2.Zero : Vector2.One / size;
        foreach (var q in _imageQuads)
        {
            Quad(id, m, viewHeight, alpha, q.V0, q.V1, q.V2, q.V3, uvScale, Vector2.Zero);
        }
    }

    private void DrawText(Text text, float alpha, int viewHeight)
    {
        var uiFont = text.EffectiveFont;
        var m = text.Transform.LocalToWorldMatrix;
        // Canvas units to view pixels: glyphs are taken from the font rasterised nearest above the
        // size they land at, so a caption is as sharp at 540 wide as at 1080.
        var pixelsPerUnit = new Vector2(m.M21, m.M22).Length();
        var outline = text.OutlineWidth;
        var quads = text.Quads;
        var fontFile = uiFont.FilePath is { } file ? FullPath(file) : null;
        // A text's glyphs nearly always share one size: look its font up once, not per glyph.
        var faceSize = -1;
        var face = DefaultFont();
        // Outlines first, all of them, so a glyph's outline never covers its neighbour's fill.
        for (var pass = outline > 0f ? 0 : 1; pass < 2; pass++)
        {
            // By index: a foreach over the read-only list would box its enumerator on every text, every frame.
            for (var qi = 0; qi < quads.Count; qi++)
            {
                var q = quads[qi];
                if (!q.IsVisible)
                {
                    continue;
                }

                var cellW = Vector2.Distance(q.V0.Position, q.V1.Position);
                var cellH = Vector2.Distance(q.V0.Position, q.V3.Position);
                if (cellW <= 0 || cellH <= 0)
                {
                    continue;
                }

                if (fontFile is not null)
                {
                    var size = FontSizes.For(cellH * pixelsPerUnit);
                    if (size != faceSize)
                    {
                        faceSize = size;
                        face = Face(fontFile, uiFont, size);
                    }
                }

                var font = face.Font;
                GlyphData(font, face.Glyphs.IndexOf(q.Codepoint), out var info, out var rec);
                if (rec.Width <= 0)
                {
                    continue;
                }

                // raylib places a glyph at its offsets inside a cell one base size high: map that box into the quad.
                var k = cellH / font.BaseSize;
                var fx0 = info.OffsetX * k / cellW;
                var fy0 = info.OffsetY * k / cellH;
                var fx1 = fx0 + (rec.Width * k / cellW);
                var fy1 = fy0 + (rec.Height * k / cellH);
                var glyph = new GlyphBox(Bilinear(q, fx0, fy0), Bilinear(q, fx1, fy0), Bilinear(q, fx1, fy1), Bilinear(q, fx0, fy1), font.Texture, rec);
                var bold = q.Bold || text.Bold ? new Vector2(MathF.Max(1f / pixelsPerUnit, cellH * 0.04f), 0) : Vector2.Zero;
                if (pass == 0)
                {
                    var c = text.OutlineColor;
                    for (var i = 0; i < OutlineDirections.Length; i++)
                    {
                        var d = OutlineDirections[i] * outline;
                        glyph.Draw(this, m, viewHeight, alpha, d, c);
                        if (bold != Vector2.Zero)
                        {
                            glyph.Draw(this, m, viewHeight, alpha, d + bold, c);
                        }
                    }

                    continue;
                }

                glyph.Draw(this, m, viewHeight, alpha, Vector2.Zero, null);
                if (bold != Vector2.Zero)
                {
                    glyph.Draw(this, m, viewHeight, alpha, bold, null);
                }
            }
        }
    }

    // Eight directions round the glyph, unit length: an outline of even thickness at any angle.
    private static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    /// <summary>One glyph's quad in the text's local space and where it sits in the font's atlas.</summary>
    private readonly record struct GlyphBox(UiVertex V0, UiVertex V1, UiVertex V2, UiVertex V3, Texture2D Atlas, Rectangle Rec)
    {
        /// <summary>Draws the glyph moved by <paramref name="shift"/>, in its own colours or all in <paramref name="recolour"/> (alpha times its own).</summary>
        public void Draw(UiPass pass, in Matrix4x4 m, int viewHeight, float alpha, Vector2 shift, Engine.Rendering.Color? recolour)
        {
            var uvScale = Vector2.One / new Vector2(Atlas.Width, Atlas.Height);
            var uvOffset = new Vector2(Rec.X, Rec.Y);
            var size = new Vector2(Rec.Width, Rec.Height);
            pass.Quad(Atlas.Id, m, viewHeight, alpha, Paint(V0, shift, recolour, Vector2.Zero), Paint(V1, shift, recolour, new Vector2(size.X, 0)), Paint(V2, shift, recolour, size), Paint(V3, shift, recolour, new Vector2(0, size.Y)), uvScale, uvOffset);
        }

        private static UiVertex Paint(UiVertex v, Vector2 shift, Engine.Rendering.Color? recolour, Vector2 uv) =>
            new(v.Position + shift, uv, recolour is { } c ? c with { A = c.A * v.Color.A } : v.Color);
    }

    private static UiVertex Bilinear(GlyphQuad q, float fx, float fy)
    {
        var top = Vector2.Lerp(q.V0.Position, q.V1.Position, fx);
        var bottom = Vector2.Lerp(q.V3.Position, q.V2.Position, fx);
        var color = fy < 0.5f ? q.V0.Color : q.V3.Color;
        return new UiVertex(Vector2.Lerp(top, bottom, fy), Vector2.Zero, color);
    }

    private static unsafe void GlyphData(Font font, int index, out GlyphInfo info, out Rectangle rec)
    {
        info = font.Glyphs[index];
        rec = font.Recs[index];
    }

    private void Quad(uint texture, in Matrix4x4 m, int viewHeight, float alpha, UiVertex a, UiVertex b, UiVertex c, UiVertex d, Vector2 uvScale, Vector2 uvOffset)
    {
        if (texture != _runTexture)
        {
            // raylib starts a new draw call on a texture change anyway; within a run the quads
            // go into the batch without a begin, end and two texture calls each.
            EndRun();
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            _runTexture = texture;
        }

        // Counter-clockwise on screen: top-left, bottom-left, bottom-right, top-right.
        Vertex(m, viewHeight, alpha, a, uvScale, uvOffset);
        Vertex(m, viewHeight, alpha, d, uvScale, uvOffset);
        Vertex(m, viewHeight, alpha, c, uvScale, uvOffset);
        Vertex(m, viewHeight, alpha, b, uvScale, uvOffset);
    }

    private void EndRun()
    {
        if (_runTexture != 0)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
            _runTexture = 0;
        }
    }

    private static void Vertex(in Matrix4x4 m, int viewHeight, float alpha, UiVertex v, Vector2 uvScale, Vector2 uvOffset)
    {
        var p = Vector3.Transform(new Vector3(v.Position, 0), m);
        var c = v.Color;
        Rlgl.Color4ub(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));
        var uv = (v.Uv + uvOffset) * uvScale;
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, viewHeight - p.Y);
    }

    private static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>
    /// Uploads what a worker decoded (<see cref="PreparedUi"/>): those textures and font sizes are
    /// then ready before the frame that needs them, and the window thread spent only the uploads
    /// on them. Any of the <paramref name="required"/> sizes still missing are cut here.
    /// </summary>
    internal void Preload(PreparedUi prepared, IReadOnlyList<int> required)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        foreach (var path in prepared.Images.Keys.ToArray())
        {
            if (!_textures.ContainsKey(path) && prepared.TakeImage(path, out var image))
            {
                var t = RL.LoadTextureFromImage(image);
                RL.UnloadImage(image);
                if (t.Id != 0)
                {
                    RL.SetTextureFilter(t, TextureFilter.Bilinear);
                    _textures[path] = t;
                }
            }
        }

        if (prepared.Font is not { FilePath: { } fontFile })
        {
            return;
        }

        var fontPath = FullPath(fontFile);
        foreach (var size in prepared.Fonts.Keys.ToArray())
        {
            if (!_fonts.ContainsKey((fontPath, size)) && prepared.TakeFont(size, out var cut))
            {
                var f = cut.Upload(size);
                RL.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                _loadedFonts.Add(f);
                _fonts[(fontPath, size)] = WithGlyphs(f);
            }
        }

        // The worker cut for the view the window was asked for; a window that came out another
        // size (a scaled display) still gets its own sizes before they are drawn.
        foreach (var size in required)
        {
            _ = Face(fontPath, prepared.Font, size);
        }
    }

    private Texture2D? Texture(string path)
    {
        path = FullPath(path);
        if (_textures.TryGetValue(path, out var t))
        {
            return t.Id == 0 ? null : t;
        }

        t = File.Exists(path) ? RL.LoadTexture(path) : default;
        if (t.Id != 0)
        {
            RL.SetTextureFilter(t, TextureFilter.Bilinear);
        }
        else
        {
            Logging.Log.Error($"UI texture {path} could not be loaded.");
        }

        _textures[path] = t;
        return t.Id == 0 ? null : t;
    }

    // Textures and fonts are keyed by full path, since the atlas and a preload may spell the same
    // file differently; each spelling is resolved once, not on every draw.
    private string FullPath(string path)
    {
        if (!_fullPaths.TryGetValue(path, out var full))
        {
            full = Path.GetFullPath(path);
            _fullPaths[path] = full;
        }

        return full;
    }

    private (Font Font, GlyphIndexMap Glyphs) DefaultFont() => _defaultFont ??= WithGlyphs(RL.GetFontDefault());

    private static unsafe (Font Font, GlyphIndexMap Glyphs) WithGlyphs(Font font)
    {
        var codepoints = new int[font.GlyphCount];
        for (var i = 0; i < codepoints.Length; i++)
        {
            codepoints[i] = font.Glyphs[i].Value;
        }

        return (font, new GlyphIndexMap(codepoints));
    }

    /// <param name="path">The font file's full path.</param>
    private (Font Font, GlyphIndexMap Glyphs) Face(string path, UiFont uiFont, int pixelSize)
    {
        var key = (path, pixelSize);
        if (_fonts.TryGetValue(key, out var face))
        {
            return face;
        }

        // raylib needs the codepoints spelled out; the subset's own map is exactly that list.
        var codepoints = CodepointsOf(uiFont);
        var f = RL.LoadFontEx(path, pixelSize, codepoints, codepoints.Length);
        if (f.BaseSize != pixelSize || f.GlyphCount != codepoints.Length)
        {
            Logging.Log.Error($"UI font {path} did not load at {pixelSize} px (glyphs {f.GlyphCount}, base size {f.BaseSize}); using the built-in font.");
            face = DefaultFont();
        }
        else
        {
            RL.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            _loadedFonts.Add(f);
            face = WithGlyphs(f);
        }

        _fonts[key] = face;
        return face;
    }

    /// <summary>The codepoints a font is rasterised with, in raylib's order.</summary>
    internal static int[] CodepointsOf(UiFont uiFont) =>
        uiFont.Metrics is OpenTypeMetrics ot ? ot.Codepoints.Order().ToArray() : Enumerable.Range(32, 95).ToArray();

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            if (t.Id != 0)
            {
                RL.UnloadTexture(t);
            }
        }

        foreach (var f in _loadedFonts)
        {
            RL.UnloadFont(f);
        }

        _loadedFonts.Clear();

        _textures.Clear();
        _fonts.Clear();
        _defaultFont = null;
        _fullPaths.Clear();
        _grey.Dispose();
    }

}
