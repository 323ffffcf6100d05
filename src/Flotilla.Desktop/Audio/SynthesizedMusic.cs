namespace Flotilla.Desktop.Audio;

/// <summary>
/// The game's music, made by code like its effects: eight slow bars of a soft pad over a plucked
/// arpeggio and a round bass, A minor – F – C – G. Notes that ring past the end are folded onto the start,
/// so the loop has no seam.
/// </summary>
internal static class SynthesizedMusic
{
    public const int SampleRate = SynthesizedSounds.SampleRate;
    public const float BeatsPerMinute = 84f;
    public const int Bars = 8;

    // Each chord lasts two bars: root, third, fifth as MIDI notes.
    private static readonly int[][] Chords =
    [
        [57, 60, 64], // A minor
        [53, 57, 60], // F
        [48, 52, 55], // C
        [55, 59, 62], // G
    ];

    // Which chord tone each eighth of a bar plucks (3 is the root an octave up).
    private static readonly int[] Pattern = [0, 1, 2, 3, 2, 1, 2, 1];

    public static float SecondsPerBeat => 60f / BeatsPerMinute;

    /// <summary>The whole loop, mono, peaking at half of full scale.</summary>
    public static float[] Track()
    {
        var beat = SecondsPerBeat;
        var length = (int)MathF.Round(Bars * 4 * beat * SampleRate);
        var samples = new float[length];
        for (var bar = 0; bar < Bars; bar++)
        {
            var chord = Chords[bar / 2 % Chords.Length];
            var barStart = bar * 4 * beat;
            if (bar % 2 == 0)
            {
                foreach (var note in chord) Pad(samples, barStart, 8 * beat, Hz(note), 0.16f);
            }
            for (var eighth = 0; eighth < 8; eighth++)
            {
                var tone = Pattern[eighth];
                var note = tone == 3 ? chord[0] + 12 : chord[tone];
                Pluck(samples, barStart + eighth * beat / 2f, Hz(note + 12), eighth % 2 == 0 ? 0.13f : 0.09f);
            }
            Bass(samples, barStart, Hz(chord[0] - 24), 0.3f);
            Bass(samples, barStart + 2 * beat, Hz(chord[0] - 24), 0.22f);
        }
        Normalize(samples, 0.5f);
        return samples;
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>A slow-swelling chord tone of two slightly detuned sines.</summary>
    private static void Pad(float[] into, float start, float seconds, float hz, float level)
    {
        const float attack = 0.9f;
        const float release = 1.2f;
        var n = (int)((seconds + release) * SampleRate);
        var at = (int)(start * SampleRate);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            var envelope = MathF.Min(1f, t / attack) * (t < seconds ? 1f : MathF.Max(0f, 1f - (t - seconds) / release));
            var tone = MathF.Sin(2f * MathF.PI * hz * t) + MathF.Sin(2f * MathF.PI * hz * 1.004f * t) * 0.6f;
            Add(into, at + i, tone * envelope * level);
        }
    }

    /// <summary>A soft pluck: a sine and its octave dying away quickly.</summary>
    private static void Pluck(float[] into, float start, float hz, float level)
    {
        const float seconds = 0.9f;
        var n = (int)(seconds * SampleRate);
        var at = (int)(start * SampleRate);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            var envelope = MathF.Min(1f, i / 90f) * MathF.Exp(-t / 0.22f);
            var tone = MathF.Sin(2f * MathF.PI * hz * t) + 0.25f * MathF.Sin(4f * MathF.PI * hz * t);
            Add(into, at + i, tone * envelope * level);
        }
    }

    private static void Bass(float[] into, float start, float hz, float level)
    {
        const float seconds = 1.4f;
        var n = (int)(seconds * SampleRate);
        var at = (int)(start * SampleRate);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            var envelope = MathF.Min(1f, i / 200f) * MathF.Exp(-t / 0.5f);
            Add(into, at + i, MathF.Sin(2f * MathF.PI * hz * t) * envelope * level);
        }
    }

    // Past the end wraps to the start: the loop's tail rings into its own beginning.
    private static void Add(float[] into, int index, float value) => into[index % into.Length] += value;

    private static void Normalize(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        var scale = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= scale;
    }
}
