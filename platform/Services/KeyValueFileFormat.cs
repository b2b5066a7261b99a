using System.Buffers;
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
        Utf8JsonWriter? writer = null;
        var buffer = new ArrayBufferWriter<byte>();
        var bytes = Write(values, SortedKeys(values), buffer, ref writer).ToArray();
        writer!.Dispose();
        return bytes;
    }

    /// <summary>The keys in the order the file lists them.</summary>
    public static string[] SortedKeys(IReadOnlyDictionary<string, int> values) =>
        [.. values.Keys.Order(StringComparer.Ordinal)];

    /// <summary>
    /// The file's bytes for <paramref name="values"/>, written into <paramref name="buffer"/> (emptied first) through
    /// <paramref name="writer"/> (made on first use, then reused), so a store that saves often allocates nothing for it.
    /// </summary>
    public static ReadOnlySpan<byte> Write(IReadOnlyDictionary<string, int> values, IReadOnlyList<string> sortedKeys,
        ArrayBufferWriter<byte> buffer, ref Utf8JsonWriter? writer)
    {
        buffer.ResetWrittenCount();
        if (writer is null) writer = new Utf8JsonWriter(buffer, WriterOptions);
        else writer.Reset(buffer);
        writer.WriteStartObject();
        // By index: an enumerator through the interface would be allocated at every save.
        for (int i = 0; i < sortedKeys.Count; i++) writer.WriteNumber(sortedKeys[i], values[sortedKeys[i]]);
        writer.WriteEndObject();
        writer.Flush();
        buffer.Write("\n"u8);
        return buffer.WrittenSpan;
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
