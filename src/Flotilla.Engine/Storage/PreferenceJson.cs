using System.Text.Encodings.Web;
using System.Text.Json;

namespace Flotilla.Engine.Storage;

/// <summary>
/// The preference file's shape: <c>{"format":1,"ints":{...},"strings":{...}}</c>. Ints and strings sit in
/// separate objects so a number saved as text never comes back as an int.
/// </summary>
internal static class PreferenceJson
{
    private const int Format = 1;
    private const string FormatName = "format";
    private const string IntsName = "ints";
    private const string StringsName = "strings";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps accented names readable in the file; quotes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(FormatName, Format);
            writer.WriteStartObject(IntsName);
            foreach (var key in SortedKeys(ints.Keys)) writer.WriteNumber(key, ints[key]);
            writer.WriteEndObject();
            writer.WriteStartObject(StringsName);
            foreach (var key in SortedKeys(strings.Keys)) writer.WriteString(key, strings[key]);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Reads a whole file; on any fault fills nothing and says why.</summary>
    public static bool TryRead(
        ReadOnlyMemory<byte> bytes, Dictionary<string, int> ints, Dictionary<string, string> strings, out string error)
    {
        var readInts = new Dictionary<string, int>(StringComparer.Ordinal);
        var readStrings = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (!TryReadRoot(document.RootElement, readInts, readStrings, out error)) return false;
        }
        // Text that is not valid UTF-8 or UTF-16 (a lone surrogate escape) fails only as it is read out.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            error = e.Message;
            return false;
        }

        foreach (var pair in readInts) ints[pair.Key] = pair.Value;
        foreach (var pair in readStrings) strings[pair.Key] = pair.Value;
        return true;
    }

    private static bool TryReadRoot(
        JsonElement root, Dictionary<string, int> ints, Dictionary<string, string> strings, out string error)
    {
        if (root.ValueKind != JsonValueKind.Object) return Fail("the top level is not an object", out error);
        if (!root.TryGetProperty(FormatName, out var format) || !format.TryGetInt32(out var version) || version != Format)
            return Fail("unknown format", out error);
        if (!root.TryGetProperty(IntsName, out var intsElement) || intsElement.ValueKind != JsonValueKind.Object)
            return Fail("no ints object", out error);
        if (!root.TryGetProperty(StringsName, out var stringsElement) || stringsElement.ValueKind != JsonValueKind.Object)
            return Fail("no strings object", out error);

        foreach (var entry in intsElement.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var value))
                return Fail($"ints.{entry.Name} is not a 32-bit integer", out error);
            ints[entry.Name] = value;
        }
        foreach (var entry in stringsElement.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.String)
                return Fail($"strings.{entry.Name} is not a string", out error);
            // A key is one kind at a time; the store never writes both, so a file that does is not ours.
            if (ints.ContainsKey(entry.Name)) return Fail($"{entry.Name} is both an int and a string", out error);
            strings[entry.Name] = entry.Value.GetString()!;
        }
        error = "";
        return true;
    }

    private static bool Fail(string reason, out string error)
    {
        error = reason;
        return false;
    }

    private static string[] SortedKeys(IEnumerable<string> keys)
    {
        var sorted = keys.ToArray();
        Array.Sort(sorted, StringComparer.Ordinal);
        return sorted;
    }
}
