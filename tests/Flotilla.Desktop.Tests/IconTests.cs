/*
 * Ties the icon files kept in the repository to what the art code paints now. One test paints each
 * size and compares its pixels with the kept PNG; the other checks that the kept .ico holds those
 * same PNGs byte for byte, so the two together link the art code to the .ico. The kept files are
 * looked up from the test binaries' folder upwards, so the tests must run from inside the
 * repository tree.
 */
using Flotilla.Desktop.Art;

namespace Flotilla.Desktop.Tests;

/// <summary>The icon the art code paints is the one the repository's files, the desktop entry and the Windows program carry.</summary>
public sealed class IconTests
{
    private static string IconsFolder
    {
        get
        {
            // Climbs from the test binaries to the nearest folder holding assets/icons. Parent is
            // null above the root, which ends the loop and leads to the exception.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var icons = Path.Combine(dir.FullName, "assets", "icons");
                if (Directory.Exists(icons)) return icons;
            }
            throw new DirectoryNotFoundException($"No assets/icons above {AppContext.BaseDirectory}.");
        }
    }

    public static TheoryData<int> Sizes() => [.. IconArt.Sizes];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_size_is_painted_whole_and_matches_its_kept_file(int size)
    {
        var rgba = IconArt.Rgba(size);
        // Rounded corners clear, the hull's middle solid, and more than a flat square in between.
        Assert.Equal(0, rgba[3]);
        // Pixels are four bytes each, row after row: at 16 px the middle is pixel 8 * 16 + 8 =
        // 136, starting at byte 544 with its alpha at 547.
        var middle = (size / 2 * size + size / 2) * 4;
        Assert.Equal(255, rgba[middle + 3]);
        var colours = new HashSet<int>();
        for (var i = 0; i < rgba.Length; i += 4) colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        Assert.True(colours.Count >= 6, $"{colours.Count} colours at {size} px");

        // Pixels, not bytes: another zlib may pack the same picture differently.
        var kept = PngImage.Read(Path.Combine(IconsFolder, IconFiles.PngFile(size)));
        // The fresh pixels go through the PNG writer and reader too, so both sides of the
        // comparison have been decoded in the same way.
        var painted = ReadBack(IconFiles.Png(size, size, rgba));
        Assert.True(kept.Pixels.AsSpan().SequenceEqual(painted.Pixels),
            $"{IconFiles.PngFile(size)} is not what the art code paints now: run the game with --write-icons assets/icons.");
    }

    [Fact]
    public void The_kept_ico_holds_every_kept_size()
    {
        var ico = File.ReadAllBytes(Path.Combine(IconsFolder, IconFiles.IcoFile));
        // An .ico opens with a six-byte header whose last two bytes, at offset 4, give the number
        // of images.
        Assert.Equal(IconArt.Sizes.Length, BitConverter.ToUInt16(ico, 4));
        for (var i = 0; i < IconArt.Sizes.Length; i++)
        {
            var size = IconArt.Sizes[i];
            // Directory entries of 16 bytes follow the header, so the third one (i = 2) starts at
            // byte 38.
            var entry = 6 + 16 * i;
            // The width has a single byte, which cannot hold 256; the format writes 0 for it.
            Assert.Equal(size >= 256 ? 0 : size, ico[entry]);
            var png = File.ReadAllBytes(Path.Combine(IconsFolder, IconFiles.PngFile(size)));
            // Within an entry, the image's length is at byte 8 and its position, counted from the
            // start of the file, at byte 12.
            var (length, offset) = (BitConverter.ToInt32(ico, entry + 8), BitConverter.ToInt32(ico, entry + 12));
            Assert.True(ico.AsSpan(offset, length).SequenceEqual(png), $"the .ico's {size} px image is not {IconFiles.PngFile(size)}");
        }
    }

    private static PngImage ReadBack(byte[] png)
    {
        // PngImage.Read takes a path, so the bytes pass through a file, under a random name that
        // keeps parallel tests apart.
        var path = Path.Combine(Path.GetTempPath(), $"flotilla-icon-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(path, png);
        try
        {
            return PngImage.Read(path);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
