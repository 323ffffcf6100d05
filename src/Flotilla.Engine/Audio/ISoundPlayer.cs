namespace Flotilla.Engine.Audio;

/// <summary>Plays a named sound effect at a volume from 0 to 1; a name the player lacks plays nothing.</summary>
public interface ISoundPlayer
{
    void Play(string name, float volume = 1f);
}
