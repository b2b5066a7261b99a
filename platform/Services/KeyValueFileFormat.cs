using System.Text.Encodings.Web;
using System.Text.Json;

namespace Hookline.Platform.Services;

/// <summary>
/// The store's file: one JSON object whose members are the keys and whose values are 32-bit integers,
/// written with sorted keys and indented so that a person can read and edit it:
/// <code>
/// {
///   "Level": 4,
///   "MusicVolume": 1
/// }
/// </code>
/// Anything else (not JSON, not an object, a value that is not an integer in range, a key given twice) is
/// damaged: reading it would mean guessing.
/// </summary>
internal static class KeyValueFileFormat
{
    static readonly byte[] Utf8ByteOrderMark = [0xEF, 0xBB, 0xBF];

    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is never embedded in HTML, so keys with quotes or non-ASCII letters can stay readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Reads a whole file; on failure <paramref name="problem"/> says what is wrong and nothing is returned.</summary>
    public static bool TryRead(byte[] content, out Dictionary<string, int> values, out string problem)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        ReadOnlyMemory<byte> json = content;
        if (json.Span.StartsWith(Utf8ByteOrderMark)) json = json[Utf8ByteOrderMark.Length..];

        if (json.IsEmpty) return Fail("the file is empty", out problem);
        if (!json.Span.ContainsAnyExcept((byte)0)) return Fail("the file holds only zero bytes", out problem);

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            return Fail($"not valid JSON: {e.Message}", out problem);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return Fail($"expected an object of integer values, found {Describe(document.RootElement.ValueKind)}",
                    out problem);

            foreach (JsonProperty member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.Number || !member.Value.TryGetInt32(out int value))
                    return Fail($"the value of \"{member.Name}\" is {Describe(member.Value)}, expected a 32-bit integer",
                        out problem);
                if (!values.TryAdd(member.Name, value))
                    return Fail($"the key \"{member.Name}\" appears more than once", out problem);
            }
        }

        problem = "";
        return true;
    }

    public static byte[] Write(IReadOnlyDictionary<string, int> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (string key in values.Keys.Order(StringComparer.Ordinal))
                writer.WriteNumber(key, values[key]);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    static bool Fail(string reason, out string problem)
    {
        problem = reason;
        return false;
    }

    static string Describe(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number ? $"the number {value.GetRawText()}" : Describe(value.ValueKind);

    static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
