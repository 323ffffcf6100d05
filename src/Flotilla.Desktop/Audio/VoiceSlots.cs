namespace Flotilla.Desktop.Audio;

/// <summary>
/// Which of a few voices a new effect sounds on. An effect still sounding starts over on its own voice;
/// otherwise it takes a free voice, or cuts the oldest one playing something no longer than itself, so the
/// short sounds that come thick and fast never cut a big moment short; failing that it is dropped.
/// </summary>
internal sealed class VoiceSlots
{
    private readonly int[] _effect;
    private readonly double[] _startedAt;
    private readonly double[] _endsAt;
    private readonly double[] _length;

    public VoiceSlots(int voices)
    {
        _effect = new int[voices];
        _startedAt = new double[voices];
        _endsAt = new double[voices];
        _length = new double[voices];
        Array.Fill(_effect, -1);
        Array.Fill(_endsAt, double.NegativeInfinity);
    }

    public int Count => _effect.Length;

    /// <summary>Effects sounding at <paramref name="now"/>.</summary>
    public int Sounding(double now)
    {
        var count = 0;
        for (var i = 0; i < _endsAt.Length; i++) if (_endsAt[i] > now) count++;
        return count;
    }

    /// <summary>
    /// The voice for effect <paramref name="effect"/> of <paramref name="length"/> seconds, or -1 to drop it;
    /// <paramref name="cut"/> is the effect to stop first (-1 for none).
    /// </summary>
    public int Take(int effect, double length, double now, out int cut)
    {
        cut = -1;
        var slot = -1;
        for (var i = 0; i < _effect.Length && slot < 0; i++)
        {
            if (_effect[i] == effect && _endsAt[i] > now) slot = i;
        }
        if (slot >= 0) cut = effect;
        for (var i = 0; i < _endsAt.Length && slot < 0; i++)
        {
            if (_endsAt[i] <= now) slot = i;
        }
        if (slot < 0)
        {
            for (var i = 0; i < _endsAt.Length; i++)
            {
                if (_length[i] <= length && (slot < 0 || _startedAt[i] < _startedAt[slot])) slot = i;
            }
            if (slot < 0) return -1;
            cut = _effect[slot];
        }
        _effect[slot] = effect;
        _startedAt[slot] = now;
        _endsAt[slot] = now + length;
        _length[slot] = length;
        return slot;
    }
}
