/*
 * Keeps one SceneEvent per kind in a shared dictionary, made on the first subscription and looked
 * up by every later subscribe, unsubscribe and trigger.
 */
using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.Services;

/// <summary>A general bus of listeners keyed by <see cref="EventKind"/>, kept for the whole run of the app.</summary>
public sealed class EventManager : PersistentService<EventManager>
{
    public Dictionary<EventKind, SceneEvent> eventDictionary = new();

    public void StartListening(EventKind eventName, Action listener)
    {
        if (!eventDictionary.TryGetValue(eventName, out var listeners))
        {
            listeners = new SceneEvent();
            // Without this store the listener would sit on an event that TriggerEvent cannot find.
            eventDictionary[eventName] = listeners;
        }
        listeners.AddListener(listener);
    }

    public void StopListening(EventKind eventName, Action listener)
    {
        // A kind without an entry is ignored; an entry stays after its listeners leave.
        if (eventDictionary.TryGetValue(eventName, out var listeners)) listeners.RemoveListener(listener);
    }

    public void TriggerEvent(EventKind eventName)
    {
        if (eventDictionary.TryGetValue(eventName, out var listeners)) listeners.Invoke();
    }
}
