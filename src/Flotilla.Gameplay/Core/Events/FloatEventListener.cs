/*
 * Passes raises of a FloatEvent to its FloatSceneEvent while active and enabled.
 */
namespace Flotilla.Gameplay.Core;

public sealed class FloatEventListener : BaseGameEvenListener<float, FloatEvent, FloatSceneEvent>;
