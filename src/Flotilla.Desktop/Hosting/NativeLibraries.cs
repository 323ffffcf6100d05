using System.Runtime.InteropServices;

namespace Flotilla.Desktop.Hosting;

/// <summary>
/// MonoGame looks for SDL and OpenAL beside its own assembly, in the working folder, or on the system's library
/// path. A single-file release has none of those: its native libraries are unpacked to a folder the runtime
/// picks. Loaded here first, through the runtime's own search (which knows that folder, and the build folder's
/// runtimes/ too), they are already in the process when MonoGame asks for them by name.
/// </summary>
internal static class NativeLibraries
{
    private static readonly string[] Linux = ["libSDL2-2.0.so.0", "libopenal.so"];
    private static readonly string[] Windows = ["SDL2.dll", "openal.dll"];
    private static readonly string[] MacOs = ["libSDL2-2.0.0.dylib", "libopenal.dylib"];

    /// <summary>The libraries it could not find; MonoGame then tries its own ways (and the sound goes silent without OpenAL).</summary>
    public static List<string> Preload()
    {
        var missing = new List<string>();
        var names = OperatingSystem.IsWindows() ? Windows : OperatingSystem.IsMacOS() ? MacOs : Linux;
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, typeof(NativeLibraries).Assembly, null, out _)) missing.Add(name);
        }
        return missing;
    }
}
