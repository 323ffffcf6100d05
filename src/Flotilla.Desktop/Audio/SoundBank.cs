using System.Diagnostics;
using Flotilla.Engine.Audio;
using Flotilla.Engine.Logging;
using Flotilla.Engine.Settings;
using Microsoft.Xna.Framework.Audio;

namespace Flotilla.Desktop.Audio;

/// <summary>
/// Plays named sound effects at a volume, and the music in a loop. The player's volumes come from the
/// settings (<see cref="Follow"/>). Without an audio device (CI, a virtual display) or with --mute it stays
/// silent, music included: one log line, then every call does nothing. At most <see cref="MaxVoices"/>
/// effects sound at once (<see cref="VoiceSlots"/>), each effect on its own reused instance.
/// </summary>
public sealed class SoundBank : ISoundPlayer, IDisposable
{
    public const int MaxVoices = 4;

    private readonly Dictionary<string, int> _ids = new(StringComparer.Ordinal);
    private readonly List<SoundEffect> _effects = new();
    private readonly List<SoundEffectInstance> _voices = new();
    private readonly VoiceSlots _slots = new(MaxVoices);
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly Log _log;
    private SoundEffect? _musicTrack;
    private SoundEffectInstance? _music;
    // The music is made off the game thread, so the first frame does not wait for it; the device gets it on the game thread.
    private Task<float[]>? _musicMaking;
    private float _musicVolume = -1f;

    public SoundBank(Log log, bool mute)
    {
        _log = log;
        if (mute)
        {
            log.Write("Sound: muted.");
            return;
        }
        try
        {
            SoundEffect.Initialize();
            foreach (var (name, samples) in SynthesizedSounds.All())
            {
                var effect = SynthesizedSounds.ToEffect(samples);
                _ids[name] = _effects.Count;
                _effects.Add(effect);
                _voices.Add(effect.CreateInstance());
            }
            _musicMaking = Task.Run(SynthesizedMusic.Track);
            IsAudible = true;
            log.Write($"Sound: {_effects.Count} effects ready; the music is being made.");
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or InvalidOperationException)
        {
            DisposeEffects();
            log.Write($"Sound: no audio device ({e.Message.Trim()}); playing silently.");
        }
    }

    /// <summary>False when muted or when no device could be opened.</summary>
    public bool IsAudible { get; private set; }

    /// <summary>Effects handed to the device so far; the --report figure that shows the game reaches the bank.</summary>
    public int PlayedCount { get; private set; }

    /// <summary>Effects' volume 0–1 (master times effects), multiplied into every effect.</summary>
    public float Volume { get; set; } = PlayerSettings.DefaultMasterVolume / 100f;

    /// <summary>
    /// Takes the player's volumes: effects at once, the music playing, resumed or stopped to match (at a
    /// music volume of 0 it stops).
    /// </summary>
    public void Follow(PlayerSettings settings)
    {
        Volume = settings.EffectsGain;
        _musicVolume = settings.MusicGain;
        FollowMusic();
    }

    /// <summary>Called every frame: hands the music to the device once it is made, and starts it at the volume last asked for.</summary>
    public void Tick()
    {
        if (_musicMaking is not { IsCompleted: true } making) return;
        _musicMaking = null;
        if (!IsAudible) return;
        try
        {
            _musicTrack = SynthesizedSounds.ToEffect(making.Result);
            _music = _musicTrack.CreateInstance();
            _music.IsLooped = true;
            _log.Write($"Sound: {_musicTrack.Duration.TotalSeconds:0.0} s of music ready.");
        }
        catch (Exception e) when (e is AggregateException or InvalidOperationException or NoAudioHardwareException)
        {
            _log.Write($"Sound: no music ({e.GetBaseException().Message.Trim()}).");
            return;
        }
        if (_musicVolume >= 0f) FollowMusic();
    }

    private void FollowMusic()
    {
        var musicVolume = _musicVolume;
        if (!IsAudible || _music == null) return;
        try
        {
            _music.Volume = Math.Clamp(musicVolume, 0f, 1f);
            if (musicVolume <= 0f) _music.Pause();
            else if (_music.State != SoundState.Playing) _music.Play();
        }
        catch (InstancePlayLimitException)
        {
            // No voice free for the music now; the next change tries again.
        }
    }

    public void Play(string name, float volume = 1f, float pitch = 0f)
    {
        if (!IsAudible) return;
        if (!_ids.TryGetValue(name, out var id))
        {
            if (_reported.Add(name)) _log.Write($"Sound: no effect named '{name}'.");
            return;
        }
        // A higher pitch plays faster: the voice is free that much sooner.
        var pitched = Math.Clamp(pitch, -1f, 1f);
        var seconds = _effects[id].Duration.TotalSeconds / Math.Pow(2.0, pitched);
        if (_slots.Take(id, seconds, _clock.Elapsed.TotalSeconds, out var cut) < 0) return;
        try
        {
            if (cut >= 0) _voices[cut].Stop();
            var voice = _voices[id];
            if (voice.State != SoundState.Stopped) voice.Stop();
            voice.Volume = Math.Clamp(volume * Volume, 0f, 1f);
            voice.Pitch = pitched;
            voice.Play();
            PlayedCount++;
        }
        catch (InstancePlayLimitException)
        {
            // Too many voices at once: this one is dropped, which nobody hears.
        }
    }

    void ISoundPlayer.Play(string name, float volume) => Play(name, volume);

    void ISoundPlayer.Play(string name, float volume, float pitch) => Play(name, volume, pitch);

    public void Dispose() => DisposeEffects();

    private void DisposeEffects()
    {
        _music?.Dispose();
        _music = null;
        _musicTrack?.Dispose();
        _musicTrack = null;
        foreach (var voice in _voices) voice.Dispose();
        _voices.Clear();
        foreach (var effect in _effects) effect.Dispose();
        _effects.Clear();
        _ids.Clear();
        IsAudible = false;
    }
}
