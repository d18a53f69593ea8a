using System.Text.Json;
using Raylib_cs;

namespace Shovebed.ArtTool;

/// <summary>
/// Packs painted sprites onto shelves in one texture and writes the PNG and the JSON the UI toolkit
/// reads. Each sprite's edge pixels are repeated into its padding so bilinear sampling at the edge
/// of a stretched sprite (the 4x4 white under a full-screen dim) never mixes in a neighbour.
/// </summary>
internal static unsafe class AtlasPacker
{
    private const int Pad = 2;
    private const int Width = 1024;

    public static void Write(string folder, string name, IReadOnlyList<SpriteDef> defs)
    {
        var painted = defs.Select(d =>
        {
            var c = new Canvas(d.Width, d.Height);
            d.Paint(c);
            return (Def: d, Canvas: c);
        }).ToList();

        var order = painted.OrderByDescending(p => p.Def.Height).ThenBy(p => p.Def.Name, StringComparer.Ordinal).ToList();
        var places = new Dictionary<string, (int X, int Y)>(StringComparer.Ordinal);
        int x = 0, y = 0, shelf = 0;
        foreach (var (def, _) in order)
        {
            var w = def.Width + (2 * Pad);
            var h = def.Height + (2 * Pad);
            if (w > Width)
            {
                throw new InvalidOperationException($"Sprite '{def.Name}' is wider than the atlas.");
            }

            if (x + w > Width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            places[def.Name] = (x + Pad, y + Pad);
            x += w;
            shelf = Math.Max(shelf, h);
        }

        // raylib's GL 3.3 path takes any texture size, so the sheet ends where the last shelf does.
        var height = (y + shelf + 3) / 4 * 4;

        var pixels = new byte[Width * height * 4];
        foreach (var (def, canvas) in painted)
        {
            var (px, py) = places[def.Name];
            for (var sy = -Pad; sy < def.Height + Pad; sy++)
            {
                for (var sx = -Pad; sx < def.Width + Pad; sx++)
                {
                    var (r, g, b, a) = canvas.Pixel(Math.Clamp(sx, 0, def.Width - 1), Math.Clamp(sy, 0, def.Height - 1));
                    var i = (((py + sy) * Width) + px + sx) * 4;
                    pixels[i] = r;
                    pixels[i + 1] = g;
                    pixels[i + 2] = b;
                    pixels[i + 3] = a;
                }
            }
        }

        Directory.CreateDirectory(folder);
        var png = Path.Combine(folder, name + ".png");
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = Width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!Raylib.ExportImage(image, png))
            {
                throw new IOException($"Could not write {png}.");
            }
        }

        using var stream = File.Create(Path.Combine(folder, name + ".json"));
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteString("texture", name + ".png");
        json.WriteStartArray("sprites");
        foreach (var def in defs)
        {
            var (px, py) = places[def.Name];
            json.WriteStartObject();
            json.WriteString("name", def.Name);
            WriteInts(json, "rect", [px, py, def.Width, def.Height]);
            if (def.Border is { } border)
            {
                WriteInts(json, "border", border);
            }

            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
        Console.WriteLine($"{name}: {defs.Count} sprites, {Width}x{height}");
    }

    private static void WriteInts(Utf8JsonWriter json, string name, int[] values)
    {
        json.WriteStartArray(name);
        foreach (var v in values)
        {
            json.WriteNumberValue(v);
        }

        json.WriteEndArray();
    }
}
