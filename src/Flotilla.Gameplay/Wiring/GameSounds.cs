using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.BattleRoyale;
using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// The effects the player hears, each played on the scene's sound player at its moment and counted by
/// kind (a silent player counts too). Bursts are thinned out: rafts that joined at different times fire
/// out of step, a volley strikes many ships at once and a boss takes its fleet down with it, and a sound
/// every frame is a drone. The boss's arrival and the storm's next circle are read off their parts.
/// </summary>
public sealed class GameSounds : Component
{
    private const int MaxCoinsInFlight = 16;

    public SoundTally Tally = new();
    public Player Player = null!;
    public DamageCircle Circle = null!;

    private readonly double[] mNext = new double[SoundTally.Keys.Length];
    private readonly double[] mCoinsLandAt = new double[MaxCoinsInFlight];
    private int mCoinsInFlight;
    private double mLastCrewAt = double.NegativeInfinity;
    private int mCrewRun;
    private float mTargetSeen;
    private long mStormFrame = -1;
    private Action? mPressed;
    private Action? mFocused;

    protected override void Awake()
    {
        Array.Fill(mNext, double.NegativeInfinity);
        mPressed = ButtonPressed;
        mFocused = FocusMoved;
        Scene.UI.ButtonPressed += mPressed;
        Scene.UI.FocusMoved += mFocused;
    }

    protected override void OnDestroy()
    {
        Scene.UI.ButtonPressed -= mPressed;
        Scene.UI.FocusMoved -= mFocused;
    }

    /// <summary>A pick-up taken: each catch of a quick run a step higher than the last.</summary>
    public void CrewCaught(CollectableCrew crew)
    {
        var now = Scene.Time.Time;
        mCrewRun = now - mLastCrewAt <= Tuning.CrewCountSeconds ? mCrewRun + 1 : 0;
        mLastCrewAt = now;
        if (!Due(SoundKind.Crew, Tuning.CrewSoundInterval)) return;
        var pitch = MathF.Min(mCrewRun * Tuning.CrewRunPitchStep, Tuning.CrewRunPitchTop);
        Play(SoundKind.Crew, Tuning.CrewCaughtSound, pitch);
    }

    public void GunsFired()
    {
        if (Due(SoundKind.Fire, Tuning.ShotSoundInterval)) Play(SoundKind.Fire, Tuning.ShotSound);
    }

    /// <summary>A cannonball on a ship: heard when the player's struck another ship, or anyone's struck the player's.</summary>
    public void ShipHit(ShipHit hit)
    {
        var ours = hit.Shooter == Player && hit.Ship != Player;
        if (!ours && hit.Ship != Player) return;
        if (Due(SoundKind.Hit, Tuning.HitSoundInterval)) Play(SoundKind.Hit, Tuning.HitSound);
    }

    /// <summary>A raft of the player's lost; one the storm took is heard as the storm.</summary>
    public void RaftLost()
    {
        if (mStormFrame == Scene.Time.FrameCount) return;
        if (Due(SoundKind.RaftLost, Tuning.RaftLostSoundInterval)) Play(SoundKind.RaftLost, Tuning.RaftLostSound);
    }

    public void StormDamage()
    {
        mStormFrame = Scene.Time.FrameCount;
        Play(SoundKind.StormDamage, Tuning.StormDamageSound);
    }

    public void ShipBroken(Player player) => Play(SoundKind.HullBroken, Tuning.ShipBrokenSound);

    public void BossArrived() => Play(SoundKind.BossArrival, Tuning.BossArrivalSound);

    public void RoundStarted() => Play(SoundKind.RoundStart, Tuning.RoundStartedSound);

    /// <summary>Any bot or the boss out of play; the boss's fleet going down with it is heard as the boss alone.</summary>
    public void BotBroken(Player ship)
    {
        if (ship.CompareTag(Tags.Boss))
        {
            Play(SoundKind.BossBroken, Tuning.BossBrokenSound);
            mNext[(int)SoundKind.BotBroken] = Scene.Time.Time + Tuning.BotBrokenSoundInterval;
            return;
        }
        if (Due(SoundKind.BotBroken, Tuning.BotBrokenSoundInterval)) Play(SoundKind.BotBroken, Tuning.EnemyShipBrokenSound);
    }

    /// <summary>A hull the player broke pays a coin: heard as it lands on the money count.</summary>
    public void CoinEarned()
    {
        if (mCoinsInFlight == MaxCoinsInFlight) return;
        mCoinsLandAt[mCoinsInFlight++] = Scene.Time.Time + Tuning.CoinFlightSeconds;
    }

    private void ButtonPressed() => Play(SoundKind.Button, Tuning.ButtonSound);

    private void FocusMoved() => Play(SoundKind.Focus, Tuning.FocusSound);

    protected override void Update()
    {
        var now = Scene.Time.Time;
        for (var i = mCoinsInFlight - 1; i >= 0; i--)
        {
            if (mCoinsLandAt[i] > now) continue;
            mCoinsLandAt[i] = mCoinsLandAt[--mCoinsInFlight];
            if (Due(SoundKind.Coin, Tuning.CoinSoundInterval)) Play(SoundKind.Coin, Tuning.CoinSound);
        }
        if (Circle.IsActiveAndEnabled)
        {
            // A new target smaller than the storm's edge is the next circle shown.
            var target = Circle.TargetCircleSize.X;
            if (target != mTargetSeen && target > 0f && target < Circle.CurrentSize - 0.01f) Play(SoundKind.StormWarning, Tuning.StormWarningSound);
            mTargetSeen = target;
        }
    }

    private bool Due(SoundKind kind, float interval)
    {
        var now = Scene.Time.Time;
        if (now < mNext[(int)kind]) return false;
        mNext[(int)kind] = now + interval;
        return true;
    }

    private void Play(SoundKind kind, (string Name, float Volume) cue, float pitch = 0f)
    {
        Tally.Count(kind);
        if (pitch == 0f) Scene.Services.Sound.Play(cue.Name, cue.Volume);
        else Scene.Services.Sound.Play(cue.Name, cue.Volume, pitch);
    }
}
