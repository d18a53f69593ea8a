using Shovebed.Engine.Resources;

namespace Common.GameCore.Config;

/// <summary>Tables from the engine's packaged content, addressed without extension ("Data/GoodsCfg").</summary>
internal sealed class ContentStoreSource(ContentStore store) : IContentSource
{
    public ContentStore Store { get; } = store;

    public byte[]? LoadBytes(string path) => Store.ReadBytes(path);

    /// <summary>The content folder beside the program, or the nearest one above it (tests, tools).</summary>
    public static ContentStoreSource FindDefault() => new(ContentStore.FindDefault() ?? ContentStore.ForApplication());
}
