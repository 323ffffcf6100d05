using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.Core;

/// <summary>
/// A scene component that forwards every raise of its channel to its scene event. It is registered
/// exactly while it is active and enabled.
/// </summary>
/// <typeparam name="T">The payload.</typeparam>
/// <typeparam name="E">The channel kind for the payload.</typeparam>
/// <typeparam name="R">The scene-event kind taking the payload.</typeparam>
public abstract class BaseGameEvenListener<T, E, R> : Component, IGameEventListener<T>
    where E : BaseGameEvent<T>
    where R : SceneEvent<T>, new()
{
    private readonly R mSceneEventResponse = new();
    private E? mGameEvent;

    /// <summary>The channel listened to; changing it while live moves the registration over.</summary>
    public E? GameEvent
    {
        get => mGameEvent;
        set
        {
            if (mGameEvent == value) return;
            if (IsActiveAndEnabled) mGameEvent?.UnregisterListener(this);
            mGameEvent = value;
            if (IsActiveAndEnabled) mGameEvent?.RegisterListener(this);
        }
    }

    public R SceneEventResponse => mSceneEventResponse;

    public void OnEventRaised(T obj) => mSceneEventResponse.Invoke(obj);

    protected override void OnEnable() => mGameEvent?.RegisterListener(this);

    protected override void OnDisable() => mGameEvent?.UnregisterListener(this);
}
