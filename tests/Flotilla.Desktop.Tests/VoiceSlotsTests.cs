/*
 * Drives VoiceSlots with plain effect numbers, lengths in seconds and a clock passed in by hand.
 * Take answers with the voice used, or -1 for a dropped effect, and its out value names the effect
 * that was cut.
 */
using Flotilla.Desktop.Audio;

namespace Flotilla.Desktop.Tests;

/// <summary>The sound bank's few voices: never more at once, and a stream of short sounds never cuts a long one.</summary>
public sealed class VoiceSlotsTests
{
    private const int Cannon = 0, Hit = 1, Sink = 2, Horn = 3, Pop = 4;

    [Fact]
    public void A_stream_of_short_sounds_fills_the_voices_but_never_goes_past_them_nor_cuts_the_long_ones()
    {
        var slots = new VoiceSlots(4);
        Assert.True(slots.Take(Sink, 1.1, 0.0, out _) >= 0);
        Assert.True(slots.Take(Horn, 0.9, 0.0, out _) >= 0);
        var cuts = new List<int>();
        // The last frame is at 39/60 = 0.65 s, before Horn (0.9 s) or Sink (1.1 s) ends, so three
        // short effects compete for two voices throughout.
        for (var frame = 1; frame < 40; frame++)
        {
            var now = frame / 60.0;
            foreach (var effect in new[] { Cannon, Hit, Pop })
            {
                if (slots.Take(effect, 0.2, now, out var cut) >= 0 && cut >= 0) cuts.Add(cut);
            }
            Assert.InRange(slots.Sounding(now), 1, slots.Count);
        }

        Assert.DoesNotContain(Sink, cuts);
        Assert.DoesNotContain(Horn, cuts);
    }

    [Fact]
    public void An_effect_still_sounding_starts_over_on_its_own_voice_and_a_long_one_cuts_the_oldest_short_one()
    {
        var slots = new VoiceSlots(2);
        var first = slots.Take(Cannon, 0.3, 0.0, out _);
        var hit = slots.Take(Hit, 0.2, 0.05, out _);

        Assert.Equal(first, slots.Take(Cannon, 0.3, 0.1, out var again));
        Assert.Equal(Cannon, again);
        // Cannon started over at 0.1, so Hit, begun at 0.05, is now the oldest.
        Assert.Equal(hit, slots.Take(Sink, 1.1, 0.12, out var cut));
        Assert.Equal(Hit, cut);
        Assert.Equal(-1, slots.Take(Pop, 0.1, 0.13, out _)); // shorter than all that sounds: dropped
    }
}
