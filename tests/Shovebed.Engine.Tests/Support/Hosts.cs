using Shovebed.Engine.Hosting;

namespace Shovebed.Engine.Tests.Support;

internal static class Hosts
{
    /// <summary>A host whose content folder is an empty temp folder (no test reads the shared content).</summary>
    public static HeadlessHost Create() => new(new Engine.Resources.ContentStore(Path.Combine(Path.GetTempPath(), "shovebed-empty-content")));
}
