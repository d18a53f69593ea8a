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
/// sorting order, graphics depth first, masks as scissor boxes, one texture bound at a time.
/// Canvas world is view pixels with Y up; raylib's 2D space is Y down, so Y is flipped here.
/// Call <see cref="Draw"/> between the 3D pass and the end of the texture mode.
/// </summary>
public sealed class UiPass : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Font> _fonts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _fullPaths = new(StringComparer.Ordinal);
    private readonly List<UiDrawItem> _items = [];
    private readonly List<ImageQuad> _imageQuads = [];
    private readonly GreyShader _grey = new();
    private const int FontBaseSize = 64;

    public void Draw(EngineRuntime runtime, int viewWidth, int viewHeight)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var root = UiRoot.For(runtime);
        root.ApplyScreen(new Vector2(viewWidth, viewHeight));
        root.BuildDrawList(_items);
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
        foreach (var q in _imageQuads)
        {
            // Without a sprite the default white texture gives a plain colour.
            var uvScale = texture is null ? Vector2.Zero : Vector2.One / size;
            Quad(id, m, viewHeight, alpha, q.V0, q.V1, q.V2, q.V3, uvScale, Vector2.Zero);
        }
    }

    private void DrawText(Text text, float alpha, int viewHeight)
    {
        var uiFont = text.EffectiveFont;
        var font = uiFont.FilePath is { } path ? Font(path, uiFont) : RL.GetFontDefault();
        var m = text.Transform.LocalToWorldMatrix;
        var atlas = new Vector2(font.Texture.Width, font.Texture.Height);
        foreach (var q in text.Quads)
        {
            if (!q.IsVisible)
            {
                continue;
            }

            var index = RL.GetGlyphIndex(font, q.Codepoint);
            GlyphData(font, index, out var info, out var rec);
            var cellW = Vector2.Distance(q.V0.Position, q.V1.Position);
            var cellH = Vector2.Distance(q.V0.Position, q.V3.Position);
            if (cellW <= 0 || cellH <= 0 || rec.Width <= 0)
            {
                continue;
            }

            // raylib places a glyph at its offsets inside a cell one base size high: map that box into the quad.
            var k = cellH / font.BaseSize;
            var fx0 = info.OffsetX * k / cellW;
            var fy0 = info.OffsetY * k / cellH;
            var fx1 = fx0 + (rec.Width * k / cellW);
            var fy1 = fy0 + (rec.Height * k / cellH);
            var v0 = Bilinear(q, fx0, fy0);
            var v1 = Bilinear(q, fx1, fy0);
            var v2 = Bilinear(q, fx1, fy1);
            var v3 = Bilinear(q, fx0, fy1);
            var uvScale = Vector2.One / atlas;
            var uvOffset = new Vector2(rec.X, rec.Y);
            var size = new Vector2(rec.Width, rec.Height);
            Quad(font.Texture.Id, m, viewHeight, alpha, v0 with { Uv = Vector2.Zero }, v1 with { Uv = new Vector2(size.X, 0) }, v2 with { Uv = size }, v3 with { Uv = new Vector2(0, size.Y) }, uvScale, uvOffset);
            if (q.Bold)
            {
                var shift = new Vector2(MathF.Max(1f, cellH * 0.04f), 0);
                Quad(font.Texture.Id, m, viewHeight, alpha, Move(v0, shift) with { Uv = Vector2.Zero }, Move(v1, shift) with { Uv = new Vector2(size.X, 0) }, Move(v2, shift) with { Uv = size }, Move(v3, shift) with { Uv = new Vector2(0, size.Y) }, uvScale, uvOffset);
            }
        }
    }

    private static UiVertex Move(UiVertex v, Vector2 d) => v with { Position = v.Position + d };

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

    private static void Quad(uint texture, in Matrix4x4 m, int viewHeight, float alpha, UiVertex a, UiVertex b, UiVertex c, UiVertex d, Vector2 uvScale, Vector2 uvOffset)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        // Counter-clockwise on screen: top-left, bottom-left, bottom-right, top-right.
        Vertex(m, viewHeight, alpha, a, uvScale, uvOffset);
        Vertex(m, viewHeight, alpha, d, uvScale, uvOffset);
        Vertex(m, viewHeight, alpha, c, uvScale, uvOffset);
        Vertex(m, viewHeight, alpha, b, uvScale, uvOffset);
        Rlgl.End();
        Rlgl.SetTexture(0);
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
    /// Loads the given textures (content paths with extension) and the default UI font now, keyed
    /// as the draw will ask for them, so the first frame that shows them does not decode them.
    /// </summary>
    public void Preload(string contentRoot, IReadOnlyList<string> texturePaths)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        ArgumentNullException.ThrowIfNull(texturePaths);
        var store = new Engine.Resources.ContentStore(contentRoot);
        foreach (var path in texturePaths)
        {
            if (store.Resolve(path) is { } file)
            {
                _ = Texture(file);
            }
            else
            {
                Logging.Log.Warning($"UI texture {path} to preload is not in the content.");
            }
        }

        if (UiFont.Load(store, UiFont.DefaultPath) is { FilePath: { } fontFile } font)
        {
            _ = Font(fontFile, font);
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

    private Font Font(string path, UiFont uiFont)
    {
        path = FullPath(path);
        if (_fonts.TryGetValue(path, out var f))
        {
            return f;
        }

        // raylib needs the codepoints spelled out; the subset's own map is exactly that list.
        var codepoints = uiFont.Metrics is OpenTypeMetrics ot ? ot.Codepoints.Order().ToArray() : Enumerable.Range(32, 95).ToArray();
        f = RL.LoadFontEx(path, FontBaseSize, codepoints, codepoints.Length);
        if (f.BaseSize != FontBaseSize || f.GlyphCount != codepoints.Length)
        {
            Logging.Log.Error($"UI font {path} did not load (glyphs {f.GlyphCount}, base size {f.BaseSize}); using the built-in font.");
            f = RL.GetFontDefault();
        }
        else
        {
            RL.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        }

        _fonts[path] = f;
        return f;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            if (t.Id != 0)
            {
                RL.UnloadTexture(t);
            }
        }

        foreach (var f in _fonts.Values)
        {
            if (f.BaseSize == FontBaseSize)
            {
                RL.UnloadFont(f);
            }
        }

        _textures.Clear();
        _fonts.Clear();
        _fullPaths.Clear();
        _grey.Dispose();
    }

}
