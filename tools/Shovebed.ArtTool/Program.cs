using Raylib_cs;
using Shovebed.ArtTool;

// Paints every UI sprite from code and packs the atlases the game loads from content/UI/Atlas.
// Run from anywhere inside the repository: dotnet run --project tools/Shovebed.ArtTool
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
var root = Directory.GetCurrentDirectory();
while (!File.Exists(Path.Combine(root, "Shovebed.slnx")))
{
    root = Path.GetDirectoryName(root) ?? throw new DirectoryNotFoundException("Run the art tool inside the Shovebed repository.");
}

var content = Path.Combine(root, "content");
var art = new Art(new GlyphFont(Path.Combine(content, "Fonts", "ui.otf")));
var book = new SpriteBook(art, content);
var folder = Path.Combine(content, "UI", "Atlas");
AtlasPacker.Write(folder, "Common", book.Common());
AtlasPacker.Write(folder, "Loading", book.Loading());
AtlasPacker.Write(folder, "Redeem", book.Redeem());
AtlasPacker.Write(folder, "Lang", book.Lang());
AtlasPacker.Write(folder, "Slot", new SlotBook(art).Slot());
Surfaces.Write(Path.Combine(content, "Textures"));
