namespace Flotilla.Engine.Audio;

/// <summary>Plays a named sound effect at a volume from 0 to 1; a name the player lacks plays nothing.</summary>
public interface ISoundPlayer
{
    void Play(string name, float volume = 1f);

    /// <summary>Plays it shifted by <paramref name="pitch"/> octaves (−1 to 1); a player without pitch plays it as it is.</summary>
    void Play(string name, float volume, float pitch) => Play(name, volume);
}
