using System.Text.Json;

namespace Shovebed.Engine.Scene;

/// <summary>A component entry of a template node: its type name and the whole entry as properties.</summary>
public sealed record TemplateComponent(string Type, JsonElement Props);
