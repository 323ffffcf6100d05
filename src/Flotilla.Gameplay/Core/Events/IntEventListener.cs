/*
 * Passes raises of an IntEvent to its IntSceneEvent while active and enabled.
 */
namespace Flotilla.Gameplay.Core;

public sealed class IntEventListener : BaseGameEvenListener<int, IntEvent, IntSceneEvent>;
