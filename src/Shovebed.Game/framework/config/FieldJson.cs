/*
 * Converts between JSON text and plain objects by reflection over their instance fields. Reading
 * goes from ParseArray or Parse into ReadObject, which finds the field for a JSON member through
 * FieldsByName and has ReadValue convert the value to the field's type; ReadValue recurses into
 * ReadObject and ReadList for nested data. Serialize goes the other way through WriteValue, which
 * walks the list from FieldsOf. Both directions rely on per-type caches filled on first use.
 * Values of the wrong kind or range raise FormatException, while malformed text surfaces as the
 * JsonException of JsonDocument.Parse.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace Common.GameCore.Config;

/// <summary>
/// Maps JSON objects onto records by exact, case-sensitive field name, whatever the field's
/// visibility: our records keep their columns private behind read-only accessors, which the
/// standard serializer will not fill. Members a record lacks are skipped, fields without a member
/// keep their zero value, and a value of the wrong kind is an error that names the field.
/// </summary>
public static class FieldJson
{
    /// <summary>
    /// Threads that race on a new type may both run the factory, with equal results. Callers
    /// receive the cached array itself, so they must not change it.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> s_byName = new();

    /// <summary>Parses a JSON array of objects into records, in array order.</summary>
    public static T[] ParseArray<T>(string json) where T : new()
    {
        // Elements are views into the document's pooled memory, so the records must be complete
        // before it is disposed; GetString copies, so their strings outlive it.
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException($"expected a JSON array of objects, found {root.ValueKind}");
        }

        var result = new T[root.GetArrayLength()];
        var i = 0;
        foreach (var element in root.EnumerateArray())
        {
            // A null element is refused here, whereas ReadList accepts null inside a nested array.
            if (element.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"element {i} is {element.ValueKind}, expected an object");
            }

            result[i++] = (T)ReadObject(element, typeof(T));
        }

        return result;
    }

    /// <summary>Parses one JSON object into a record.</summary>
    public static T Parse<T>(string json) where T : new()
    {
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"expected a JSON object, found {document.RootElement.ValueKind}");
        }

        return (T)ReadObject(document.RootElement, typeof(T));
    }

    /// <summary>Writes a record's fields, in declaration order (base class first), with no white space.</summary>
    public static string Serialize(object record)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            WriteValue(writer, record);
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Instance fields of a type and its bases, base first, as the mapper sees them.</summary>
    internal static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        // GetFields on a derived type leaves out the private fields of its bases, so each level is
        // asked for its own. The walk runs from derived to base, and the stack turns that round.
        var chain = new Stack<Type>();
        for (var current = t; current is not null && current != typeof(object); current = current.BaseType)
        {
            chain.Push(current);
        }

        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Backing fields of auto-properties have names such as <Name>k__BackingField; dropping
        // them means auto-properties are neither read nor written.
        return [.. chain.SelectMany(c => c.GetFields(Flags)).Where(f => !f.Name.Contains('<', StringComparison.Ordinal))];
    });

    private static Dictionary<string, FieldInfo> FieldsByName(Type type) => s_byName.GetOrAdd(type, static t =>
    {
        var map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var field in FieldsOf(t))
        {
            // A derived class may hide a base field of the same name; the most derived one wins.
            map[field.Name] = field;
        }

        return map;
    });

    /// <summary>
    /// The record stays boxed as object while it is filled, so SetValue also works on a struct: it
    /// writes into the box, and the caller unboxes the finished value.
    /// </summary>
    private static object ReadObject(JsonElement element, Type type)
    {
        var record = Activator.CreateInstance(type, nonPublic: true)
            ?? throw new FormatException($"cannot create {type.Name}");
        var fields = FieldsByName(type);
        foreach (var member in element.EnumerateObject())
        {
            // A JSON null counts as an absent member, so a string field initialised to "" stays
            // "". If a member occurs twice, the later value overwrites the earlier.
            if (!fields.TryGetValue(member.Name, out var field) || member.Value.ValueKind == JsonValueKind.Null)
            {
                continue;
            }

            // Each nesting level puts its own field in front of the message, so a failure deep
            // inside reads as a path: "Outer.inner: Inner.count: expected a number, ...".
            try
            {
                field.SetValue(record, ReadValue(member.Value, field.FieldType));
            }
            catch (FormatException failure)
            {
                throw new FormatException($"{type.Name}.{field.Name}: {failure.Message}", failure);
            }
        }

        return record;
    }

    /// <summary>
    /// Picks the conversion from the field's type, not from the JSON kind. The specific types must
    /// be tested before the object case at the end, which accepts any class or struct when the
    /// value is a JSON object.
    /// </summary>
    private static object? ReadValue(JsonElement value, Type type)
    {
        if (type == typeof(string))
        {
            return value.ValueKind == JsonValueKind.String ? value.GetString() : throw Kind("a string", value);
        }

        if (type == typeof(bool))
        {
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Kind("true or false", value),
            };
        }

        // Enums are read as their underlying integer, matching what WriteValue emits. A name in
        // quotes is refused, but a number without a declared enum member is accepted.
        if (type.IsEnum)
        {
            return Enum.ToObject(type, ReadValue(value, Enum.GetUnderlyingType(type))!);
        }

        if (IsNumber(type))
        {
            return value.ValueKind == JsonValueKind.Number ? ReadNumber(value, type) : throw Kind("a number", value);
        }

        if (type.IsArray)
        {
            var elementType = type.GetElementType()!;
            var items = ReadList(value, elementType);
            var array = Array.CreateInstance(elementType, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                // SetValue turns null into the zero value when the elements are value types:
                // [1,null,3] read into int[] gives 1, 0, 3.
                array.SetValue(items[i], i);
            }

            return array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            // The non-generic IList allows adding items without knowing the element type at
            // compile time.
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in ReadList(value, type.GetGenericArguments()[0]))
            {
                list.Add(item);
            }

            return list;
        }

        if (value.ValueKind == JsonValueKind.Object && (type.IsClass || type.IsValueType))
        {
            return ReadObject(value, type);
        }

        throw Kind($"a value for {type.Name}", value);
    }

    private static List<object?> ReadList(JsonElement value, Type elementType)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Kind("an array", value);
        }

        var items = new List<object?>(value.GetArrayLength());
        foreach (var item in value.EnumerateArray())
        {
            items.Add(item.ValueKind == JsonValueKind.Null ? null : ReadValue(item, elementType));
        }

        return items;
    }

    private static bool IsNumber(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double)
        || type == typeof(short) || type == typeof(byte) || type == typeof(sbyte) || type == typeof(ushort)
        || type == typeof(uint) || type == typeof(ulong) || type == typeof(decimal);

    /// <summary>
    /// Expects a type that IsNumber accepts. The last arm stands for decimal, so a type added to
    /// IsNumber needs its own arm here or it would be read as decimal.
    /// </summary>
    private static object ReadNumber(JsonElement value, Type type)
    {
        // Typed as object? so that each arm boxes its exact type instead of a common wider one;
        // IList.Add on a List<byte> would reject a boxed int.
        object? result = type switch
        {
            _ when type == typeof(int) => value.TryGetInt32(out var v) ? v : null,
            _ when type == typeof(long) => value.TryGetInt64(out var v) ? v : null,
            _ when type == typeof(float) => value.TryGetSingle(out var v) ? v : null,
            _ when type == typeof(double) => value.TryGetDouble(out var v) ? v : null,
            _ when type == typeof(short) => value.TryGetInt16(out var v) ? v : null,
            _ when type == typeof(byte) => value.TryGetByte(out var v) ? v : null,
            _ when type == typeof(sbyte) => value.TryGetSByte(out var v) ? v : null,
            _ when type == typeof(ushort) => value.TryGetUInt16(out var v) ? v : null,
            _ when type == typeof(uint) => value.TryGetUInt32(out var v) ? v : null,
            _ when type == typeof(ulong) => value.TryGetUInt64(out var v) ? v : null,
            _ => value.TryGetDecimal(out var v) ? v : null,
        };
        // Null means the TryGet call refused the number, through range or a fraction: 300 for a
        // byte and 1.5 for an int both end here.
        return result ?? throw new FormatException($"{value.GetRawText()} does not fit {type.Name}");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions
    /// inside conditionals and switches.
    /// </summary>
    private static FormatException Kind(string expected, JsonElement value) =>
        new($"expected {expected}, found {value.ValueKind} {Shorten(value.GetRawText())}");

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            // Nulls are written out, not omitted; ReadObject skips them again when reading.
            case null:
                writer.WriteNullValue();
                break;
            // Must come before the IEnumerable case, since a string is also a sequence of
            // characters and would become an array.
            case string text:
                writer.WriteStringValue(text);
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            // A boxed enum does not match the integer patterns below, so without this case it
            // would fall through to the object branch.
            case Enum e:
                writer.WriteNumberValue(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case int or long or short or byte or sbyte or ushort or uint:
                writer.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            // Kept apart from the other integers because Convert.ToInt64 overflows above
            // long.MaxValue.
            case ulong big:
                writer.WriteNumberValue(big);
                break;
            // Written as a float, not widened to double, so 0.1f gives 0.1 and not
            // 0.10000000149011612.
            case float single:
                writer.WriteNumberValue(single);
                break;
            case double real:
                writer.WriteNumberValue(real);
                break;
            case decimal money:
                writer.WriteNumberValue(money);
                break;
            case IEnumerable sequence:
                writer.WriteStartArray();
                foreach (var item in sequence)
                {
                    WriteValue(writer, item);
                }

                writer.WriteEndArray();
                break;
            default:
                writer.WriteStartObject();
                foreach (var field in FieldsOf(value.GetType()))
                {
                    writer.WritePropertyName(field.Name);
                    WriteValue(writer, field.GetValue(value));
                }

                writer.WriteEndObject();
                break;
        }
    }
}
