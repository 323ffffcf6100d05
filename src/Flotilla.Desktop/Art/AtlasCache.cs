using System.Security.Cryptography;
using System.Text;
using Flotilla.Engine.Logging;
using Flotilla.Engine.Storage;

namespace Flotilla.Desktop.Art;

/// <summary>
/// The painted atlas kept in the data folder, so a start after the first skips painting it. The file is
/// named after the build (the painters' module version id), so a new build never shows an old build's
/// art, and holds a header, the sprites' places, the pixels and a hash of all of them. It is read only
/// when it is a regular file (never through a link) of a plausible size whose hash checks; anything else
/// is painted afresh and written again through a temp file and a rename, with one log line.
/// </summary>
public static class AtlasCache
{
    public const string FolderName = "cache";
    private const string Magic = "FLOTILLA-ATLAS/1";
    private const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>The build the cache belongs to.</summary>
    public static Guid Build => typeof(AtlasCache).Assembly.ManifestModule.ModuleVersionId;

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FolderName, $"atlas-{Build:N}.bin");

    /// <summary>The writing of the atlas painted last with keepLater, for the host to wait for before it closes.</summary>
    public static Task? Keeping { get; private set; }

    /// <summary>
    /// The cached atlas when there is a good one; else <paramref name="paint"/>'s, written for next time: at
    /// once, or with <paramref name="keepLater"/> on a worker (<see cref="Keeping"/>), so the image is not
    /// held back by the hashing and the 8 MB write.
    /// </summary>
    public static AtlasImage Load(string dataDir, Func<AtlasImage> paint, Log log, bool keepLater = false)
    {
        var path = PathIn(dataDir);
        var why = TryRead(path, out var image);
        if (image != null) return image;
        image = paint();
        if (why != null) log.Write($"Art: the kept atlas {path} {why}; painted it again.");
        if (keepLater)
        {
            var painted = image;
            Keeping = Task.Run(() => Keep(path, painted, log));
        }
        else Keep(path, image, log);
        return image;
    }

    private static void Keep(string path, AtlasImage image, Log log)
    {
        var folder = Path.GetDirectoryName(path)!;
        try
        {
            Directory.CreateDirectory(folder);
            var error = AtomicFile.TryWrite(path, stream => Write(stream, image));
            if (error != null) log.Write($"Art: cannot keep the atlas in {path}: {error}");
            // Older builds' atlases go: each build keeps only its own.
            else OwnFiles.PruneOldest(folder, Names, keep: 0, spare: path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Art: cannot keep the atlas in {path}: {e.Message}");
        }
    }

    /// <summary>Null with the image when read; null without one when there is no file yet; else why it was not used.</summary>
    public static string? TryRead(string path, out AtlasImage? image)
    {
        image = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists && info.LinkTarget == null) return Directory.Exists(path) ? "is a folder" : null;
            if (info.LinkTarget != null || (info.Attributes & FileAttributes.ReparsePoint) != 0) return "is a link";
            if (FileKinds.Of(path) != FileKind.Regular) return "is not a regular file";
            if (info.Length < 64 || info.Length > MaxBytes) return $"has an unlikely size ({info.Length} bytes)";
            var bytes = File.ReadAllBytes(path);
            image = Parse(bytes);
            return image == null ? "is damaged" : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or ArgumentException or OverflowException)
        {
            image = null;
            return $"could not be read ({e.Message})";
        }
    }

    public static void Write(Stream stream, AtlasImage image)
    {
        using var body = new MemoryStream(image.Pixels.Length + 8192);
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Build.ToByteArray());
            w.Write(image.Width);
            w.Write(image.Height);
            w.Write(image.Sprites.Count);
            foreach (var (name, r) in image.Sprites)
            {
                w.Write(name);
                w.Write(r.X);
                w.Write(r.Y);
                w.Write(r.Width);
                w.Write(r.Height);
            }
            w.Write(image.SliceBorders.Count);
            foreach (var (name, border) in image.SliceBorders)
            {
                w.Write(name);
                w.Write(border);
            }
            w.Write(image.Pixels.Length);
            w.Write(image.Pixels);
        }
        var hash = SHA256.HashData(body.GetBuffer().AsSpan(0, (int)body.Length));
        stream.Write(body.GetBuffer(), 0, (int)body.Length);
        stream.Write(hash);
    }

    /// <summary>The image the bytes hold, or null when anything about them is off.</summary>
    public static AtlasImage? Parse(byte[] bytes)
    {
        const int hashSize = 32;
        if (bytes.Length < hashSize + 32) return null;
        var body = bytes.AsSpan(0, bytes.Length - hashSize);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - hashSize))) return null;
        using var r = new BinaryReader(new MemoryStream(bytes, 0, bytes.Length - hashSize), Encoding.UTF8);
        if (r.ReadString() != Magic || new Guid(r.ReadBytes(16)) != Build) return null;
        var width = r.ReadInt32();
        var height = r.ReadInt32();
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192) return null;
        var count = r.ReadInt32();
        if (count < 0 || count > 100_000) return null;
        var sprites = new Dictionary<string, AtlasRect>(count, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var name = r.ReadString();
            var rect = new AtlasRect(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
            if (rect.X < 0 || rect.Y < 0 || rect.Width <= 0 || rect.Height <= 0 || rect.X + rect.Width > width || rect.Y + rect.Height > height) return null;
            sprites[name] = rect;
        }
        var sliceCount = r.ReadInt32();
        if (sliceCount < 0 || sliceCount > count) return null;
        var slices = new Dictionary<string, int>(sliceCount, StringComparer.Ordinal);
        for (var i = 0; i < sliceCount; i++) slices[r.ReadString()] = r.ReadInt32();
        var length = r.ReadInt32();
        if (length != width * height * 4) return null;
        var pixels = r.ReadBytes(length);
        if (pixels.Length != length || r.BaseStream.Position != r.BaseStream.Length) return null;
        return new AtlasImage(width, height, pixels, sprites, slices);
    }

    /// <summary>The names kept atlases get; nothing else in the folder is the cache's to delete.</summary>
    private static readonly System.Text.RegularExpressions.Regex Names = new("^atlas-[0-9a-f]{32}\\.bin$", System.Text.RegularExpressions.RegexOptions.CultureInvariant);
}
