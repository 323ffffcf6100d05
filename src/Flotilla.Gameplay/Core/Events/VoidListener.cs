/*
 * Passes raises of a VoidEvent to its VoidSceneEvent while active and enabled.
 */
namespace Flotilla.Gameplay.Core;

public sealed class VoidListener : BaseGameEvenListener<Void, VoidEvent, VoidSceneEvent>;
