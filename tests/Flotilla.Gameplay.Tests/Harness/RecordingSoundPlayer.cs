using Flotilla.Engine.Audio;

namespace Flotilla.Gameplay.Tests.Harness;

/// <summary>Writes down every effect played, in order, with its volume.</summary>
public sealed class RecordingSoundPlayer : ISoundPlayer
{
    public List<(string Name, float Volume)> Played { get; } = new();

    public void Play(string name, float volume = 1f) => Played.Add((name, volume));

    public int Count((string Name, float Volume) cue) => Played.FindAll(p => p == cue).Count;
}
