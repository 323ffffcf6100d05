using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// The effects the player hears, each played on the scene's sound player at its moment. Volleys are
/// thinned out: rafts that joined at different times fire out of step, and a thump every frame is a drone.
/// </summary>
public sealed class GameSounds : Component
{
    private double mNextShotTime = double.NegativeInfinity;

    public void CrewCaught(CollectableCrew crew) => Play(Tuning.CrewCaughtSound);

    public void RaftLost() => Play(Tuning.RaftLostSound);

    public void EnemyShipBroken() => Play(Tuning.EnemyShipBrokenSound);

    public void ShipBroken(Player player) => Play(Tuning.ShipBrokenSound);

    public void RoundStarted() => Play(Tuning.RoundStartedSound);

    public void GunsFired()
    {
        var now = Scene.Time.Time;
        if (now < mNextShotTime) return;
        mNextShotTime = now + Tuning.ShotSoundInterval;
        Play(Tuning.ShotSound);
    }

    private void Play((string Name, float Volume) cue) => Scene.Services.Sound.Play(cue.Name, cue.Volume);
}
