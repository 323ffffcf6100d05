namespace Flotilla.Engine.Audio;

/// <summary>The player of a scene with nothing to hear it: headless runs, tests, a host without sound.</summary>
public sealed class SilentSoundPlayer : ISoundPlayer
{
    public static readonly SilentSoundPlayer Instance = new();

    private SilentSoundPlayer()
    {
    }

    public void Play(string name, float volume = 1f)
    {
    }
}
