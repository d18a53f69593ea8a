namespace Common.GameCore.Config;

/// <summary>Where the tables' bytes come from: the packaged content in play, a folder or memory in tests.</summary>
public interface IContentSource
{
    /// <summary>The bytes of the resource at <paramref name="path"/> ("Data/GoodsCfg"), or null when there is none.</summary>
    byte[]? LoadBytes(string path);
}
