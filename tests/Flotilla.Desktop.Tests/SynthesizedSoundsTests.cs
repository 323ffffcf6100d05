/*
 * Pairs each cue named in the tuning with the samples synthesized under that name, and checks
 * loudness, length and that no two cues share an effect. Cues supplies the pairs and the single
 * test walks them in one pass, since sharing can only be seen across rows.
 */
using Flotilla.Desktop.Audio;
using Flotilla.Gameplay.Wiring;

namespace Flotilla.Desktop.Tests;

/// <summary>The game's cues against the effects the bank makes: a cue naming no effect would play nothing, with one log line.</summary>
public sealed class SynthesizedSoundsTests
{
    public static TheoryData<string, (string Name, float Volume)> Cues() => new()
    {
        { "crew", Tuning.CrewCaughtSound }, { "fire", Tuning.ShotSound }, { "hit", Tuning.HitSound },
        { "raftLost", Tuning.RaftLostSound }, { "hullBroken", Tuning.ShipBrokenSound }, { "roundStart", Tuning.RoundStartedSound },
        { "botBroken", Tuning.EnemyShipBrokenSound }, { "bossArrival", Tuning.BossArrivalSound }, { "bossBroken", Tuning.BossBrokenSound },
        { "coin", Tuning.CoinSound }, { "stormWarning", Tuning.StormWarningSound }, { "stormDamage", Tuning.StormDamageSound },
        { "button", Tuning.ButtonSound }, { "focus", Tuning.FocusSound },
    };

    [Fact]
    public void Every_kind_has_an_effect_of_its_own_that_sounds_without_clipping()
    {
        // ToDictionary throws on a repeated key, so two effects of one name fail here.
        var effects = SynthesizedSounds.All().ToDictionary(e => e.Name, e => e.Samples);
        var names = new HashSet<string>();
        foreach (var row in Cues())
        {
            var kind = (string)row[0];
            // The row holds the tuple boxed, so the cast must name its exact types; a double
            // volume would not unbox.
            var (name, volume) = ((string, float))row[1];
            Assert.True(effects.TryGetValue(name, out var samples), $"{kind}: no effect named '{name}'");
            Assert.True(names.Add(name), $"{kind} shares '{name}' with another kind");
            Assert.InRange(volume, 0.1f, 1f);
            // The largest distance from zero on either side: the floor rejects near silence, the
            // ceiling of 1 rejects clipping.
            var peak = samples!.Max(MathF.Abs);
            Assert.InRange(peak, 0.05f, 1f);
            // Samples divided by the rate give seconds; the cast keeps the division from dropping
            // the fraction.
            Assert.InRange(samples.Length / (float)SynthesizedSounds.SampleRate, 0.02f, 1.5f);
        }
    }
}
