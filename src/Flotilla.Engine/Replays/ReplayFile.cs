/*
 * Packs a recording's header and tape into one self-checking byte array, and unpacks it again.
 * Encode lays out the mark, the length-prefixed header, the length-prefixed deflated body and a
 * SHA-256 hash; it opens no file. Reading goes through the same layout in stages: TryReadBytes
 * fetches the bytes under a size limit, TrySplit checks mark, lengths and hash before parsing the
 * header, and TryDecode then inflates the body and rebuilds the tape. Damaged content comes back
 * as null with a reason in the error text. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Flotilla.Engine.Storage;

namespace Flotilla.Engine.Replays;

/// <summary>
/// A replay on disk: a mark, the header (JSON: what the run was built from and what the round came to),
/// the frames and fingerprints compressed, and a checksum over both. Reading trusts nothing: only a regular
/// file that is not a link, no larger than <see cref="MaxBytes"/>, whole and unaltered, or it is refused
/// with a reason.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".flreplay";
    public const int MaxBytes = 64 * 1024 * 1024;
    private const int MaxFrames = 1 << 28;
    /// <summary>
    /// The size of a SHA-256 digest; TrySplit requires exactly this many bytes after the body.
    /// </summary>
    private const int HashLength = 32;
    private static ReadOnlySpan<byte> Mark => "FLOTRPL1"u8;

    /// <summary>The whole file's bytes for <paramref name="header"/> and <paramref name="tape"/> (compressing: not for the game's thread).</summary>
    public static byte[] Encode(JsonObject header, ReplayTape tape)
    {
        var headerBytes = Encoding.UTF8.GetBytes(header.ToJsonString());
        var body = new MemoryStream();
        // Disposing the deflate stream writes its last block, so the body may be copied out only
        // after this using ends.
        using (var deflate = new DeflateStream(body, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // Eight bytes per fingerprint, and 32 to cover three varints of at most 10 bytes each,
            // so the buffer need not grow.
            var plain = new ReplayBuffer(tape.FrameBytes.Length + 8 * tape.Fingerprints.Count + 32);
            plain.WriteVarint((ulong)tape.FrameCount);
            plain.WriteVarint((ulong)tape.FrameBytes.Length);
            plain.WriteBytes(tape.FrameBytes);
            plain.WriteVarint((ulong)tape.Fingerprints.Count);
            for (var i = 0; i < tape.Fingerprints.Count; i++) plain.WriteUInt64(tape.Fingerprints[i]);
            deflate.Write(plain.Written);
        }
        var bodyBytes = body.ToArray();
        var file = new MemoryStream();
        file.Write(Mark);
        WriteInt(file, headerBytes.Length);
        file.Write(headerBytes);
        WriteInt(file, bodyBytes.Length);
        file.Write(bodyBytes);
        file.Write(Hash(headerBytes, bodyBytes));
        return file.ToArray();
    }

    /// <summary>Only the header: enough for a list of replays, without inflating the frames.</summary>
    public static JsonObject? TryReadHeader(string path, out string error)
    {
        // The whole file is still read and its hash checked; only inflating is skipped.
        var bytes = TryReadBytes(path, out error);
        if (bytes == null) return null;
        return TrySplit(bytes.Value.Span, out var header, out _, out error) ? header : null;
    }

    public static (JsonObject Header, ReplayTape Tape)? TryRead(string path, out string error)
    {
        var bytes = TryReadBytes(path, out error);
        return bytes == null ? null : TryDecode(bytes.Value.Span, out error);
    }

    public static (JsonObject Header, ReplayTape Tape)? TryDecode(ReadOnlySpan<byte> bytes, out string error)
    {
        if (!TrySplit(bytes, out var header, out var body, out error)) return null;
        try
        {
            using var inflate = new DeflateStream(new MemoryStream(body), CompressionMode.Decompress);
            var plainStream = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = inflate.Read(chunk)) > 0)
            {
                plainStream.Write(chunk, 0, read);
                // Checked after each chunk, so a small file cannot inflate without bound: the
                // limit is 8 × 64 MiB = 512 MiB, which also keeps the length within the int cast
                // below.
                if (plainStream.Length > 8L * MaxBytes) throw new InvalidDataException("it unpacks to far more than any round");
            }
            // GetBuffer avoids a copy but may return an array longer than the data, hence the
            // separate length.
            var plain = new ReplayBuffer(plainStream.GetBuffer(), (int)plainStream.Length);
            var frames = plain.ReadCount(MaxFrames);
            var frameBytes = plain.ReadBytes(plain.ReadCount(plain.Length)).ToArray();
            // Bounds the count before the array is allocated: with a fingerprint every 60 frames,
            // 150 frames allow at most 2. Fewer are accepted.
            var printCount = plain.ReadCount(frames / ReplayRecorder.FingerprintEvery);
            var prints = new ulong[printCount];
            for (var i = 0; i < printCount; i++) prints[i] = plain.ReadUInt64();
            if (!plain.AtEnd) throw new InvalidDataException("there is more after its end");
            var tape = new ReplayTape(frameBytes, frames, prints);
            error = "";
            return (header!, tape);
        }
        catch (InvalidDataException e)
        {
            // Both DeflateStream and ReplayBuffer report bad data with this exception type, so one
            // catch covers corrupt compression and impossible counts.
            error = $"it is damaged: {e.Message}";
            return null;
        }
    }

    private static ReadOnlyMemory<byte>? TryReadBytes(string path, out string error)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null)
            {
                error = "it is a link, not a replay file";
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
        return BoundedFileReader.TryRead(path, MaxBytes, out error);
    }

    /// <summary>
    /// On success the header is not null, which TryDecode relies on; on failure it is null and the
    /// body is empty.
    /// </summary>
    private static bool TrySplit(ReadOnlySpan<byte> bytes, out JsonObject? header, out byte[] body, out string error)
    {
        header = null;
        body = [];
        if (bytes.Length < Mark.Length || !bytes[..Mark.Length].SequenceEqual(Mark))
        {
            error = "it is not a Flotilla replay";
            return false;
        }
        var rest = bytes[Mark.Length..];
        // A 100-byte header and a 1000-byte body need 8 + 4 + 100 + 4 + 1000 + 32 = 1148 bytes
        // exactly; one more or fewer is refused.
        if (!TryTake(ref rest, out var headerBytes) || !TryTake(ref rest, out var bodyBytes) || rest.Length != HashLength)
        {
            error = "it is cut short or damaged";
            return false;
        }
        if (!rest.SequenceEqual(Hash(headerBytes, bodyBytes)))
        {
            error = "it is damaged: its checksum does not match";
            return false;
        }
        try
        {
            // Valid JSON that is not an object, such as an array, also gives null and is refused
            // below.
            header = JsonNode.Parse(headerBytes) as JsonObject;
        }
        catch (JsonException)
        {
            header = null;
        }
        if (header == null)
        {
            error = "it is damaged: its header is not readable";
            return false;
        }
        body = bodyBytes.ToArray();
        error = "";
        return true;
    }

    /// <summary>
    /// Cuts one length-prefixed part off the front and advances the span past it; on failure the
    /// span stays where it was. Comparing with the remaining length less 4 avoids the overflow that
    /// adding 4 to a huge length would cause.
    /// </summary>
    private static bool TryTake(ref ReadOnlySpan<byte> rest, out ReadOnlySpan<byte> part)
    {
        part = default;
        if (rest.Length < 4) return false;
        var length = BinaryPrimitives.ReadInt32LittleEndian(rest);
        if (length < 0 || length > rest.Length - 4) return false;
        part = rest.Slice(4, length);
        rest = rest[(4 + length)..];
        return true;
    }

    /// <summary>
    /// Feeding the parts in turn gives the digest of their joined bytes without joining them; the
    /// order must be the same for writing and checking.
    /// </summary>
    private static byte[] Hash(ReadOnlySpan<byte> header, ReadOnlySpan<byte> body)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(header);
        hash.AppendData(body);
        return hash.GetHashAndReset();
    }

    /// <summary>
    /// Little-endian on every machine, to match TryTake.
    /// </summary>
    private static void WriteInt(Stream stream, int value)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(four, value);
        stream.Write(four);
    }
}
