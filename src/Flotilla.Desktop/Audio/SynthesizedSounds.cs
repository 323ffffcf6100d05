using Microsoft.Xna.Framework.Audio;

namespace Flotilla.Desktop.Audio;

/// <summary>The game's effects, made by code: short tones, chirps and noise bursts with a decaying envelope.</summary>
internal static class SynthesizedSounds
{
    public const int SampleRate = 22050;

    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("click", Tone(0.05f, 880f, 880f, 0f));
        yield return ("pickup", Tone(0.16f, 520f, 1040f, 0f));
        yield return ("shot", Tone(0.12f, 220f, 90f, 0.6f));
        yield return ("hit", Tone(0.18f, 160f, 60f, 0.9f));
        yield return ("break", Tone(0.45f, 120f, 40f, 1f));
        yield return ("booster", Tone(0.3f, 440f, 1320f, 0.1f));
        yield return ("level", Tone(0.5f, 392f, 784f, 0f));
    }

    public static SoundEffect ToEffect(float[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var v = (short)Math.Clamp((int)(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
            bytes[2 * i] = (byte)v;
            bytes[2 * i + 1] = (byte)(v >> 8);
        }
        return new SoundEffect(bytes, SampleRate, AudioChannels.Mono);
    }

    /// <summary>A sweep from <paramref name="from"/> to <paramref name="to"/> Hz, mixed with <paramref name="noise"/> of white noise.</summary>
    private static float[] Tone(float seconds, float from, float to, float noise)
    {
        var n = (int)(seconds * SampleRate);
        var samples = new float[n];
        var random = new Random(n);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / n;
            phase += 2 * Math.PI * (from + (to - from) * t) / SampleRate;
            var envelope = MathF.Min(1f, i / 200f) * (1f - t) * (1f - t);
            var tone = MathF.Sin((float)phase) * (1f - noise);
            var hiss = ((float)random.NextDouble() * 2f - 1f) * noise;
            samples[i] = (tone + hiss) * envelope * 0.5f;
        }
        return samples;
    }
}
