using System.Globalization;
using System.Text.Json;

namespace Shovebed.ABTest;

/// <summary>
/// Strict reads of the host's A/B texts. Each throws <see cref="FormatException"/> with the
/// member's name when a value is missing or of the wrong kind, so a test can fall back as a whole.
/// </summary>
internal static class ABReader
{
    /// <summary>Element 0 of the array a text holds, which must be an object.</summary>
    public static JsonElement FirstObject(JsonDocument document)
    {
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Array || root.GetArrayLength() == 0)
        {
            throw new FormatException($"expected a non-empty array, found {root.ValueKind}");
        }

        var first = root[0];
        return first.ValueKind == JsonValueKind.Object ? first : throw new FormatException($"element 0 is {first.ValueKind}, expected an object");
    }

    /// <summary>A member that must be a JSON integer within 32 bits.</summary>
    public static int Int(JsonElement obj, string name)
    {
        var value = Member(obj, name);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
        {
            throw new FormatException($"\"{name}\" must be a 32-bit integer, found {value.GetRawText()}");
        }

        return number;
    }

    /// <summary>A member that must be a JSON string holding a decimal integer.</summary>
    public static int IntText(JsonElement obj, string name)
    {
        var value = Member(obj, name);
        if (value.ValueKind != JsonValueKind.String)
        {
            throw new FormatException($"\"{name}\" must be a string holding an integer, found {value.GetRawText()}");
        }

        return int.Parse(value.GetString() ?? "", NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    /// <summary>A member's text form: a string's contents, any other value as written.</summary>
    public static string Text(JsonElement obj, string name)
    {
        var value = Member(obj, name);
        return value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : value.GetRawText();
    }

    private static JsonElement Member(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out var value) ? value : throw new FormatException($"member \"{name}\" is missing");
}
