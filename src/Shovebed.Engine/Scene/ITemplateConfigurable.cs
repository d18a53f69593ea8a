using System.Text.Json;

namespace Shovebed.Engine.Scene;

/// <summary>A transform type that reads extra fields of a template's "transform" entry (a rect transform's anchors).</summary>
public interface ITemplateConfigurable
{
    void Configure(JsonElement props);
}
