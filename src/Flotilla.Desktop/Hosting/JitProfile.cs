using System.Runtime;
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Flotilla.Engine.Storage;

namespace Flotilla.Desktop.Hosting;

/// <summary>
/// The runtime's record of the methods a start compiles, kept in the data folder's art cache: from the
/// second start of a build on, the runtime compiles them on spare cores ahead of the game thread, which
/// otherwise waits for the compiler through most of the way to the first frame. Named after the game's
/// three assemblies, so another build never reads this one's; older builds' records go.
/// </summary>
internal static class JitProfile
{
    private static readonly Regex Names = new("^jit-[0-9a-f]{32}\\.profile$", RegexOptions.CultureInvariant);

    public static string FileName
    {
        get
        {
            Span<byte> ids = stackalloc byte[48];
            typeof(JitProfile).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids[..16]);
            typeof(Engine.Hosting.AppRun).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids[16..32]);
            typeof(Gameplay.Wiring.GameSceneBuilder).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids[32..]);
            return $"jit-{Convert.ToHexStringLower(SHA256.HashData(ids)[..16])}.profile";
        }
    }

    /// <summary>Starts recording (and, with a record there, compiling ahead); null when it started, else why not.</summary>
    public static string? Start(string dataDir)
    {
        try
        {
            var folder = Path.Combine(dataDir, Art.AtlasCache.FolderName);
            if (OwnFiles.KindOf(folder) == EntryKind.Missing) Directory.CreateDirectory(folder);
            if (OwnFiles.KindOf(folder) != EntryKind.Folder) return $"{folder} is not a folder";
            var path = Path.Combine(folder, FileName);
            // The runtime opens the file itself, following links and waiting on pipes: only a plain file or none.
            var kind = OwnFiles.KindOf(path);
            if (kind != EntryKind.Missing && kind != EntryKind.Regular) return $"{path} is not a regular file";
            OwnFiles.PruneOldest(folder, Names, keep: 0, spare: path);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(Path.GetFileName(path));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
