using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Flotilla.Engine.Storage;

/// <summary>
/// Reads a stored record of int members as forgivingly as its meaning allows, member by member: a hand-edited
/// or older file must not read as zeros when the numbers in it are plain, and one bad member must not cost the
/// others. Members are matched by name; missing ones stay 0, others are ignored.
/// </summary>
public static class RecordJson
{
    private static readonly JsonReaderOptions ReaderOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Reads <paramref name="text"/> into <paramref name="record"/>. Members that held no number read as 0 and
    /// are named in <paramref name="defaulted"/> when one is given.
    /// </summary>
    public static RecordReading TryRead<T>(string text, out T record, List<string>? defaulted = null) where T : struct
    {
        record = default;
        // Lone surrogates become U+FFFD here instead of failing the whole text.
        var bytes = Encoding.UTF8.GetBytes(text.TrimStart('\uFEFF'));
        var reader = new Utf8JsonReader(bytes, ReaderOptions);
        JsonDocument document;
        try
        {
            if (!JsonDocument.TryParseValue(ref reader, out var parsed)) return RecordReading.Unreadable;
            document = parsed;
        }
        catch (JsonException)
        {
            return RecordReading.Unreadable;
        }
        using (document)
        {
            // A number, a string or a list where the record belongs holds nothing the record can take.
            if (document.RootElement.ValueKind != JsonValueKind.Object) return RecordReading.Unreadable;
            var members = Members<T>.Properties;
            var values = new int[members.Length];
            var missing = new bool[members.Length];
            var mended = text.StartsWith('\uFEFF');
            foreach (var member in document.RootElement.EnumerateObject())
            {
                var index = IndexOf(members, member);
                if (index < 0) continue;
                // Repeated members: the last one counts.
                switch (ReadInt(member.Value, out values[index]))
                {
                    case IntReading.Exact: missing[index] = false; break;
                    case IntReading.Mended: missing[index] = false; mended = true; break;
                    default: missing[index] = true; break;
                }
            }
            object boxed = record;
            var anyMissing = false;
            for (var i = 0; i < members.Length; i++)
            {
                members[i].SetValue(boxed, values[i]);
                if (!missing[i]) continue;
                anyMissing = true;
                defaulted?.Add(members[i].Name);
            }
            record = (T)boxed;
            if (!IsBlank(bytes.AsSpan((int)reader.BytesConsumed))) return RecordReading.Partial;
            if (anyMissing) return RecordReading.Defaulted;
            return mended ? RecordReading.Mended : RecordReading.Exact;
        }
    }

    private static int IndexOf(PropertyInfo[] members, JsonProperty member)
    {
        string name;
        try
        {
            name = member.Name;
        }
        catch (InvalidOperationException)
        {
            return -1;
        }
        for (var i = 0; i < members.Length; i++)
        {
            if (members[i].Name == name) return i;
        }
        return -1;
    }

    private enum IntReading
    {
        Exact,
        Mended,
        NotANumber,
    }

    /// <summary>An int as written; any other number, bare or in a string, as the nearest int (halves away from zero), clamped.</summary>
    private static IntReading ReadInt(JsonElement element, out int value)
    {
        value = 0;
        string? spelling;
        switch (element.ValueKind)
        {
            case JsonValueKind.Number:
                if (element.TryGetInt32(out value)) return IntReading.Exact;
                spelling = element.GetRawText();
                break;
            case JsonValueKind.String:
                try
                {
                    spelling = element.GetString();
                }
                catch (InvalidOperationException)
                {
                    return IntReading.NotANumber;
                }
                break;
            default:
                return IntReading.NotANumber;
        }
        if (!TryNearest(spelling, out value)) return IntReading.NotANumber;
        return IntReading.Mended;
    }

    private static bool TryNearest(string? spelling, out int value)
    {
        value = 0;
        if (spelling == null) return false;
        // Decimal first, so 0.49999999999999999 stays below the half a double would round it up to.
        if (decimal.TryParse(spelling, NumberStyles.Float, CultureInfo.InvariantCulture, out var exact))
        {
            var rounded = decimal.Round(exact, MidpointRounding.AwayFromZero);
            value = rounded >= int.MaxValue ? int.MaxValue : rounded <= int.MinValue ? int.MinValue : (int)rounded;
            return true;
        }
        if (!double.TryParse(spelling, NumberStyles.Float, CultureInfo.InvariantCulture, out var wide) || double.IsNaN(wide)) return false;
        value = wide >= int.MaxValue ? int.MaxValue : wide <= int.MinValue ? int.MinValue : (int)Math.Round(wide, MidpointRounding.AwayFromZero);
        return true;
    }

    private static bool IsBlank(ReadOnlySpan<byte> rest)
    {
        foreach (var b in rest)
        {
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) return false;
        }
        return true;
    }

    /// <summary>The record's int members, found once per record type.</summary>
    private static class Members<T>
    {
        public static readonly PropertyInfo[] Properties = typeof(T)
            .GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.PropertyType == typeof(int) && p.CanWrite)
            .ToArray();
    }
}
