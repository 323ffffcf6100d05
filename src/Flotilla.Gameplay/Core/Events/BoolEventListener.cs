/*
 * Passes raises of a BoolEvent to its BoolSceneEvent while active and enabled.
 */
namespace Flotilla.Gameplay.Core;

public sealed class BoolEventListener : BaseGameEvenListener<bool, BoolEvent, BoolSceneEvent>;
