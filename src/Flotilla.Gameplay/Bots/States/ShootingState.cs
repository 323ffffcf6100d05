using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Bots;

/// <summary>Fires every fifth second of frames while aimed, coasting on the heading it has.</summary>
public sealed class ShootingState : IState
{
    public const int FramesPerVolley = 300;

    private readonly Player mPlayer;

    public ShootingState(Player player)
    {
        mPlayer = player;
    }

    public void Tick(float deltaTime)
    {
        if (mPlayer.Scene.Time.FrameCount % FramesPerVolley == 0) mPlayer.Shoot();
    }

    public void OnEnter()
    {
    }

    public void OnExit()
    {
    }
}
