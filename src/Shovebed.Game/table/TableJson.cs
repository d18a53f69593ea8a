using System.Text.Json;

namespace Game;

/// <summary>
/// The one JSON setup of the table's stored texts: public fields by their own names, in
/// declaration order, numbers written so that a double reads back to the same value.
/// </summary>
internal static class TableJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
    };
}
