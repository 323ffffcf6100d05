using Flotilla.Engine.Audio;
using Flotilla.Engine.Input;
using Flotilla.Engine.Logging;
using Flotilla.Engine.Platform;
using Flotilla.Engine.Randomness;
using Flotilla.Engine.Replays;
using Flotilla.Engine.Settings;
using Flotilla.Engine.Storage;
using Flotilla.Engine.Timing;

namespace Flotilla.Engine.Scenes;

/// <summary>What a scene runs on that outlives its reloads: clock, input, preferences, randomness, log, settings, sound, platform services.</summary>
public sealed class SceneServices
{
    public SceneServices(int seed = 0, PreferenceStore? preferences = null)
    {
        Random = new RandomSource(seed);
        CosmeticRandom = new RandomSource(unchecked(seed * 31 + 17));
        Preferences = preferences ?? new PreferenceStore();
        Platform = PlatformServices.InMemory(Log);
        Settings = new PlayerSettings(Preferences, Input.Bindings, Log);
    }

    public Clock Clock { get; } = new();
    public InputState Input { get; } = new();
    public PreferenceStore Preferences { get; }
    public RandomSource Random { get; }
    public RandomSource CosmeticRandom { get; }
    public Log Log { get; } = new();

    /// <summary>The player's settings, read from <see cref="Preferences"/> when the first scene is made on these services.</summary>
    public PlayerSettings Settings { get; }

    /// <summary>The phone services' stand-ins; in memory until the host hands over its own, before the scene loads.</summary>
    public PlatformServices Platform { get; set; }

    /// <summary>The host's replays, for the screens' Watch replay and Replays; null where there are none (a replay itself, a test).</summary>
    public IReplayShelf? Replays { get; set; }

    /// <summary>Silent until the host hands over its own; set once, before the scene loads.</summary>
    public ISoundPlayer Sound { get; set; } = SilentSoundPlayer.Instance;
}
