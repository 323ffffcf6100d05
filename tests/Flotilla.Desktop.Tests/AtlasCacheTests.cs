using Flotilla.Desktop.Art;
using Flotilla.Engine.Logging;

namespace Flotilla.Desktop.Tests;

/// <summary>
/// The atlas kept between runs: used only when whole and this build's, and painted again (and kept anew,
/// with one log line) when anything about the file is off, never followed through a link.
/// </summary>
public sealed class AtlasCacheTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("flotilla-atlas-").FullName;
    private readonly List<string> _log = new();
    private int _paints;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private AtlasImage Paint()
    {
        _paints++;
        var pixels = new byte[8 * 4 * 4];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 7 + _paints);
        return new AtlasImage(8, 4, pixels,
            new Dictionary<string, AtlasRect> { ["a"] = new(0, 0, 4, 4), ["panel"] = new(4, 0, 4, 4) },
            new Dictionary<string, int> { ["panel"] = 1 });
    }

    private AtlasImage Load(bool keepLater = false)
    {
        var log = new Log();
        log.AddSink(_log.Add);
        return AtlasCache.Load(_data, Paint, log, keepLater);
    }

    private string CacheFile => AtlasCache.PathIn(_data);

    [Fact]
    public void The_first_start_paints_and_keeps_the_atlas_and_the_next_reads_it_back_whole()
    {
        var painted = Load();
        var read = Load();

        Assert.Equal(1, _paints);
        Assert.Equal(painted.Pixels, read.Pixels);
        Assert.Equal((painted.Width, painted.Height), (read.Width, read.Height));
        Assert.Equal(painted.Sprites.OrderBy(p => p.Key), read.Sprites.OrderBy(p => p.Key));
        Assert.Equal(painted.SliceBorders, read.SliceBorders);
        Assert.Empty(_log);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(CacheFile)!, "*tmp*"));
    }

    [Fact]
    public async Task An_atlas_kept_on_a_worker_is_handed_back_at_once_and_read_back_whole_once_kept()
    {
        var painted = Load(keepLater: true);
        await AtlasCache.Keeping!.WaitAsync(TimeSpan.FromSeconds(10));
        var read = Load();

        Assert.Equal(1, _paints);
        Assert.Equal(painted.Pixels, read.Pixels);
        Assert.Empty(_log);
    }

    public static TheoryData<string> Damages => new() { "a flipped byte", "cut short", "empty", "another build's", "a folder", "a link" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_kept_atlas_is_painted_again_with_one_log_line_and_kept_anew(string damage)
    {
        Load();
        var good = File.ReadAllBytes(CacheFile);
        var elsewhere = Path.Combine(_data, "elsewhere.bin");
        switch (damage)
        {
            case "a flipped byte":
                good[good.Length / 2] ^= 0x40;
                File.WriteAllBytes(CacheFile, good);
                break;
            case "cut short": File.WriteAllBytes(CacheFile, good[..(good.Length - 40)]); break;
            case "empty": File.WriteAllBytes(CacheFile, []); break;
            case "another build's":
                // The build id sits just after the header text; the hash is made to match, so only the id tells.
                var text = System.Text.Encoding.UTF8.GetByteCount("FLOTILLA-ATLAS/1") + 1;
                good[text] ^= 0xFF;
                var body = good[..^32];
                File.WriteAllBytes(CacheFile, [.. body, .. System.Security.Cryptography.SHA256.HashData(body)]);
                break;
            case "a folder":
                File.Delete(CacheFile);
                Directory.CreateDirectory(CacheFile);
                break;
            case "a link":
                // A good atlas behind the link: still not read through it, and the link is replaced, not written through.
                File.Move(CacheFile, elsewhere);
                File.CreateSymbolicLink(CacheFile, elsewhere);
                break;
        }

        var image = Load();

        Assert.Equal(2, _paints);
        Assert.Equal(8, image.Width);
        Assert.Contains("painted it again", _log[0]);
        // A folder in the way cannot be replaced: the run goes on with the painted atlas and says so.
        if (damage == "a folder")
        {
            Assert.Contains("cannot keep", Assert.Single(_log.Skip(1)));
            return;
        }
        Assert.Single(_log);
        Assert.Null(AtlasCache.TryRead(CacheFile, out var kept));
        Assert.Equal(image.Pixels, kept!.Pixels);
        if (damage == "a link") Assert.Null(new FileInfo(CacheFile).LinkTarget);
    }

    [Fact]
    public void Only_this_builds_atlas_stays_in_the_cache_folder()
    {
        var folder = Directory.CreateDirectory(Path.GetDirectoryName(CacheFile)!).FullName;
        File.WriteAllText(Path.Combine(folder, "atlas-00000000000000000000000000000000.bin"), "old build");

        Load();

        Assert.Equal(new[] { CacheFile }, Directory.GetFiles(folder));
    }
}
