namespace Flotilla.Gameplay.Services;

/// <summary>The results window as the advertisement manager sees it: what a watched size-up video pays out.</summary>
public interface ISizeUpReward
{
    void WatchReward();
}
