using System.Text.Encodings.Web;
using System.Text.Json;

namespace Flotilla.Engine.Storage;

/// <summary>
/// The preference file's shape: <c>{"format":1,"ints":{...},"strings":{...}}</c>. Ints and strings sit in
/// separate objects so a number saved as text never comes back as an int.
/// </summary>
internal static class PreferenceJson
{
    /// <summary>An entry left out of the store: the log's words for it, its key when it has one, and its JSON as written.</summary>
    internal readonly record struct LeftOut(string Note, string? Key, string Raw);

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

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        // People edit this file by hand: comments and a trailing comma are theirs to keep.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Reads a whole file. Text that is not JSON, or JSON that is not this file's shape, fills nothing and says
    /// why. An entry of the wrong kind is left out and named in <paramref name="dropped"/>; every other entry
    /// is kept.
    /// </summary>
    public static bool TryRead(
        ReadOnlyMemory<byte> bytes, Dictionary<string, int> ints, Dictionary<string, string> strings,
        List<LeftOut> dropped, out string error)
    {
        var readInts = new Dictionary<string, int>(StringComparer.Ordinal);
        var readStrings = new Dictionary<string, string>(StringComparer.Ordinal);
        var readDropped = new List<LeftOut>();
        if (bytes.Span.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        try
        {
            using var document = JsonDocument.Parse(bytes, ReaderOptions);
            if (!TryReadRoot(document.RootElement, readInts, readStrings, readDropped, out error)) return false;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }

        foreach (var pair in readInts) ints[pair.Key] = pair.Value;
        foreach (var pair in readStrings) strings[pair.Key] = pair.Value;
        dropped.AddRange(readDropped);
        return true;
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static bool TryReadRoot(
        JsonElement root, Dictionary<string, int> ints, Dictionary<string, string> strings, List<LeftOut> dropped,
        out string error)
    {
        if (root.ValueKind != JsonValueKind.Object) return Fail("the top level is not an object", out error);
        // JSON of any other shape (a run report, a flat map, "Ints") is some other file put here: read as empty
        // and saved over, it would be lost, so it takes the broken-file path and is kept whole.
        foreach (var member in root.EnumerateObject())
        {
            if (!IsOwnMember(member)) return Fail($"JSON of another shape, with a member {JsonSerializer.Serialize(SafeName(member))}", out error);
        }
        // A file of another format is some other program's, or a later version's: not ours to rewrite.
        if (root.TryGetProperty(FormatName, out var format) && !(TryReadInt(format, out var version) && version == Format))
            return Fail("unknown format", out error);
        if (!TrySection(root, IntsName, out var intsElement) || !TrySection(root, StringsName, out var stringsElement))
            return Fail($"JSON of another shape, with {IntsName} or {StringsName} not an object", out error);

        if (intsElement is { } intsObject)
        {
            foreach (var entry in intsObject.EnumerateObject())
            {
                if (!TryName(entry, out var name)) dropped.Add(new($"an int whose name is not text ({IntsName})", null, ""));
                else if (TryReadInt(entry.Value, out var value)) ints[name] = value;
                else dropped.Add(new($"{IntsName}.{name} (not a 32-bit integer)", name, Raw(entry.Value)));
            }
        }
        if (stringsElement is { } stringsObject)
        {
            foreach (var entry in stringsObject.EnumerateObject())
            {
                if (!TryName(entry, out var name)) dropped.Add(new($"a string whose name is not text ({StringsName})", null, ""));
                else if (!TryReadString(entry.Value, out var value)) dropped.Add(new($"{StringsName}.{name} (not a string)", name, Raw(entry.Value)));
                // A key is one kind at a time; the store never writes both, and the int was there first.
                else if (ints.ContainsKey(name)) dropped.Add(new($"{StringsName}.{name} (also an int)", name, Raw(entry.Value)));
                else strings[name] = value;
            }
        }
        error = "";
        return true;
    }

    private static bool IsOwnMember(JsonProperty member) =>
        TryName(member, out var name) && name is FormatName or IntsName or StringsName;

    private static string SafeName(JsonProperty member) => TryName(member, out var name) ? name : "\uFFFD";

    private static bool TrySection(JsonElement root, string name, out JsonElement? section)
    {
        section = null;
        if (!root.TryGetProperty(name, out var found)) return true;
        if (found.ValueKind != JsonValueKind.Object) return false;
        section = found;
        return true;
    }

    /// <summary>An int as written, or an integral number in another spelling (5.0, 1E3).</summary>
    private static bool TryReadInt(JsonElement element, out int value)
    {
        value = 0;
        if (element.ValueKind != JsonValueKind.Number) return false;
        if (element.TryGetInt32(out value)) return true;
        if (!element.TryGetDecimal(out var number) || number != decimal.Truncate(number)) return false;
        if (number is < int.MinValue or > int.MaxValue) return false;
        value = (int)number;
        return true;
    }

    // Text that is not valid UTF-8 or UTF-16 (a lone surrogate escape) fails only as it is read out.
    private static bool TryReadString(JsonElement element, out string value)
    {
        value = "";
        if (element.ValueKind != JsonValueKind.String) return false;
        try
        {
            value = element.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    // Read from the bytes: text that is not valid UTF-8 keeps U+FFFD in place of the bad bytes instead of throwing.
    private static string Raw(JsonElement element) =>
        System.Text.Encoding.UTF8.GetString(System.Runtime.InteropServices.JsonMarshal.GetRawUtf8Value(element));

    private static bool TryName(JsonProperty entry, out string name)
    {
        try
        {
            name = entry.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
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
