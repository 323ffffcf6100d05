using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Flotilla.Engine.Storage;

/// <summary>
/// Reads a stored record of int members as forgivingly as its meaning allows: a hand-edited or older file
/// must not read as zeros when the numbers in it are plain. Members are matched by name; missing ones stay 0.
/// </summary>
public static class RecordJson
{
    public static RecordReading TryRead<T>(string text, out T record) where T : struct
    {
        record = default;
        var converter = new ForgivingInt32Converter();
        var options = new JsonSerializerOptions
        {
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            Converters = { converter },
        };
        // Lone surrogates become U+FFFD here instead of failing the whole text.
        var bytes = Encoding.UTF8.GetBytes(text.TrimStart('\uFEFF'));
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        try
        {
            record = JsonSerializer.Deserialize<T>(ref reader, options);
        }
        catch (JsonException)
        {
            record = default;
            return RecordReading.Unreadable;
        }
        if (!IsBlank(bytes.AsSpan((int)reader.BytesConsumed))) return RecordReading.Partial;
        return converter.Mended || text.StartsWith('\uFEFF') ? RecordReading.Mended : RecordReading.Exact;
    }

    private static bool IsBlank(ReadOnlySpan<byte> rest)
    {
        foreach (var b in rest)
        {
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) return false;
        }
        return true;
    }

    /// <summary>Ints as written, integral numbers in other spellings, numbers in strings; out of range is clamped.</summary>
    private sealed class ForgivingInt32Converter : JsonConverter<int>
    {
        public bool Mended { get; private set; }

        public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var exact)) return exact;
            var number = reader.TokenType switch
            {
                JsonTokenType.Number => reader.TryGetDouble(out var d) ? d : double.NaN,
                JsonTokenType.String => ParseText(reader.GetString()),
                _ => double.NaN,
            };
            if (double.IsNaN(number) || number != Math.Floor(number))
                throw new JsonException($"{reader.TokenType} is not a whole number");
            Mended = true;
            return number switch
            {
                >= int.MaxValue => int.MaxValue,
                <= int.MinValue => int.MinValue,
                _ => (int)number,
            };
        }

        public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);

        private static double ParseText(string? text) =>
            double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : double.NaN;
    }
}
