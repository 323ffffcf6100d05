/*
 * Computes each sound effect as mono samples in floating point, nominally from -1 to 1, and packs
 * them into 16-bit sound data. All lists the names with their recipes, and SoundBank walks it once
 * at start, passing each buffer through ToEffect. The recipes are built from a few generators,
 * some of which reuse others: Sink and Boom mix in a Drum, and Boom and the bell sounds use Chime.
 * Nothing is shared between calls, and the noise is seeded from the buffer length, so a given
 * recipe gives the same noise each time it is made.
 */
using Microsoft.Xna.Framework.Audio;

namespace Flotilla.Desktop.Audio;

/// <summary>The game's effects, made by code: short tones, chirps and noise bursts with a decaying envelope.</summary>
internal static class SynthesizedSounds
{
    /// <summary>
    /// The music is made at this rate too and goes through the same ToEffect. Fade-ins below are
    /// counted in samples, not seconds: 200 samples last about 9 ms here, and would last half that
    /// at twice the rate.
    /// </summary>
    public const int SampleRate = 22050;

    /// <summary>
    /// Lazy: each buffer is computed only when the caller's loop reaches it. The names are what
    /// SoundBank.Play looks up, case included, and if one were listed twice the later entry would
    /// win.
    /// </summary>
    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("click", Tone(0.05f, 880f, 880f, 0f));
        yield return ("pickup", Tone(0.16f, 520f, 1040f, 0f));
        yield return ("shot", Tone(0.12f, 220f, 90f, 0.6f));
        yield return ("hit", Tone(0.18f, 160f, 60f, 0.9f));
        yield return ("break", Tone(0.45f, 120f, 40f, 1f));
        yield return ("booster", Tone(0.3f, 440f, 1320f, 0.1f));
        yield return ("level", Tone(0.5f, 392f, 784f, 0f));
        yield return ("pop", Drum(0.09f, 340f, 760f, 0f, 0.04f));
        yield return ("cannon", Drum(0.24f, 120f, 42f, 0.35f, 0.06f));
        yield return ("crack", Drum(0.4f, 210f, 48f, 0.7f, 0.12f));
        yield return ("splash", Drum(0.3f, 420f, 160f, 0.6f, 0.1f));
        yield return ("chime", Chime(0.55f, 523.25f, 783.99f));
        yield return ("sink", Sink(1.1f));
        yield return ("horn", Horn(0.9f, 110f, 146.83f));
        yield return ("boom", Boom(1.2f));
        yield return ("coin", Chime(0.22f, 987.77f, 1318.51f));
        yield return ("warning", Warble(0.8f, 520f, 390f, 6f));
        yield return ("zap", Drum(0.22f, 900f, 140f, 0.8f, 0.07f));
        yield return ("tick", Tone(0.025f, 1320f, 1320f, 0f));
    }

    public static SoundEffect ToEffect(float[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            // Full scale 1 becomes 32767. The clamp works on the int before the cast to short, so
            // a mix that peaks at 1.2 (39320) flattens to 32767 instead of wrapping round to a
            // negative value, which would crackle.
            var v = (short)Math.Clamp((int)(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
            // Low byte first, then high: 0x1234 is stored as 34 12, the 16-bit PCM layout
            // SoundEffect expects.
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
        // Seeding with the length makes the hiss repeatable, and two tones of equal length get the
        // same noise.
        var random = new Random(n);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / n;
            // The phase is summed step by step because the pitch moves. Multiplying the current
            // pitch by the time instead would overshoot: a sweep from 520 to 1040 Hz would end up
            // sounding at 1560.
            phase += 2 * Math.PI * (from + (to - from) * t) / SampleRate;
            // The short ramp from zero avoids a click at the start. The squared fall is down to a
            // quarter half-way through and reaches almost zero at the last sample, so the end does
            // not click either.
            var envelope = MathF.Min(1f, i / 200f) * (1f - t) * (1f - t);
            var tone = MathF.Sin((float)phase) * (1f - noise);
            var hiss = ((float)random.NextDouble() * 2f - 1f) * noise;
            samples[i] = (tone + hiss) * envelope * 0.5f;
        }
        return samples;
    }

    /// <summary>
    /// A struck sound: a pitch drop with an exponential decay over <paramref name="decay"/> seconds, its
    /// noise smoothed so it rumbles rather than hisses.
    /// </summary>
    private static float[] Drum(float seconds, float from, float to, float noise, float decay)
    {
        var n = (int)(seconds * SampleRate);
        var samples = new float[n];
        var random = new Random(n);
        var phase = 0.0;
        var rumble = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            // The pitch starts at from and closes in on to without quite arriving: at the end
            // about 4% of the gap is left, so the cannon's 120 to 42 Hz stops near 45. It also
            // works upwards, as in "pop", which climbs from 340 towards 760.
            var sweep = MathF.Exp(-t / (seconds * 0.3f));
            phase += 2 * Math.PI * (to + (from - to) * sweep) / SampleRate;
            // A one-pole low-pass filter: each sample moves 12% of the way to a new random value,
            // which keeps the slow swings and drops the hiss. That cuts the noise to about a
            // quarter of its level, and the factor 2.5 below gives part of it back.
            rumble += 0.12f * (((float)random.NextDouble() * 2f - 1f) - rumble);
            // The exponential shapes the hit, and the last factor forces it to zero by the end of
            // the buffer even when decay is long compared with seconds.
            var envelope = MathF.Min(1f, i / 60f) * MathF.Exp(-t / decay) * (1f - (float)i / n);
            samples[i] = (MathF.Sin((float)phase) * (1f - noise) + rumble * 2.5f * noise) * envelope * 0.55f;
        }
        return samples;
    }

    /// <summary>Two soft bell notes, the second a fifth above, half-way in.</summary>
    private static float[] Chime(float seconds, float first, float second)
    {
        var n = (int)(seconds * SampleRate);
        var samples = new float[n];
        for (var i = 0; i < n; i++)
        {
            samples[i] = Bell(i, first) * 0.5f;
            // The second note enters a third of the way through, with its own time starting at 0,
            // while the first rings on beneath it.
            if (i >= n / 3) samples[i] += Bell(i - n / 3, second) * 0.5f;
            // Fades the sum of both notes, so it has to come after the second is added.
            samples[i] *= 1f - (float)i / n;
        }
        return samples;
    }

    /// <summary>The player's hull going down: a heavy crack, then a long falling groan.</summary>
    private static float[] Sink(float seconds)
    {
        // The same arguments as the "crack" effect, so with the same seed it gives the same
        // samples. It lasts 0.4 s; if seconds were shorter than that, its end would be cut off.
        var crack = Drum(0.4f, 210f, 48f, 0.7f, 0.12f);
        var n = (int)(seconds * SampleRate);
        var samples = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / n;
            phase += 2 * Math.PI * (180f - 130f * t) / SampleRate;
            // The groan swells over 2000 samples, about 90 ms, so the crack is heard first. The
            // overtone at 2.01 instead of 2 drifts slowly against the base note and keeps the tone
            // restless.
            var groan = (MathF.Sin((float)phase) + 0.4f * MathF.Sin((float)phase * 2.01f)) * MathF.Min(1f, i / 2000f) * (1f - t) * 0.3f;
            samples[i] = groan + (i < crack.Length ? crack[i] : 0f);
        }
        return samples;
    }

    /// <summary>A ship's horn of two low notes, the second longer: rich in harmonics so it carries.</summary>
    private static float[] Horn(float seconds, float first, float second)
    {
        var n = (int)(seconds * SampleRate);
        var split = n * 2 / 5;
        var samples = new float[n];
        for (var i = 0; i < n; i++)
        {
            var hz = i < split ? first : second;
            // Time restarts with each note, so both get their own fade-in and fade-out. For 0.9 s
            // the notes last 0.36 and 0.54 s. The sound is near zero where they meet, which hides
            // the jump in pitch.
            var local = i < split ? i : i - split;
            var length = i < split ? split : n - split;
            var t = (float)local / SampleRate;
            var tone = 0f;
            // Harmonic h has 1/h of the strength. The five add up to at most 2.28, so the 0.3
            // below keeps the peak under 0.69.
            for (var h = 1; h <= 5; h++) tone += MathF.Sin(2f * MathF.PI * hz * h * t) / h;
            var envelope = MathF.Min(1f, local / 600f) * MathF.Min(1f, (length - local) / 1500f);
            samples[i] = tone * envelope * 0.3f;
        }
        return samples;
    }

    /// <summary>The boss going down: a deep boom under a rising chime.</summary>
    private static float[] Boom(float seconds)
    {
        var boom = Drum(seconds, 90f, 30f, 0.5f, 0.35f);
        var chime = Chime(0.6f, 659.25f, 987.77f);
        // The chime enters a tenth of a second in. It needs 0.1 + 0.6 = 0.7 s of room, so seconds
        // must not be less than that or the index runs past the end of boom.
        for (var i = 0; i < chime.Length; i++) boom[i + SampleRate / 10] += chime[i] * 0.5f;
        return boom;
    }

    /// <summary>A siren between two notes, <paramref name="rate"/> swings a second, fading out.</summary>
    private static float[] Warble(float seconds, float high, float low, float rate)
    {
        var n = (int)(seconds * SampleRate);
        var samples = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            // The sine is mapped from -1..1 to 0..1, so the pitch stays between low and high and
            // starts midway: 455 Hz for 520 and 390.
            var hz = low + (high - low) * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * rate * t));
            phase += 2 * Math.PI * hz / SampleRate;
            var tone = MathF.Sin((float)phase) + 0.25f * MathF.Sin((float)phase * 3f);
            samples[i] = tone * MathF.Min(1f, i / 300f) * (1f - (float)i / n) * 0.35f;
        }
        return samples;
    }

    /// <summary>
    /// One sample of a struck bell, with i counted from the strike and not negative. An octave
    /// overtone is mixed in at 0.3, and the level falls to about 37% every 0.18 s. Chime calls it
    /// once per note and sample.
    /// </summary>
    private static float Bell(int i, float hz)
    {
        var t = (float)i / SampleRate;
        var tone = MathF.Sin(2f * MathF.PI * hz * t) + 0.3f * MathF.Sin(4f * MathF.PI * hz * t);
        return tone * MathF.Min(1f, i / 80f) * MathF.Exp(-t / 0.18f) * 0.6f;
    }
}
