/*
 * Relays CrewCaughtEvent raises, with their CollectableCrew, to a CrewCaughtSceneEvent while
 * enabled.
 */
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Core;

public sealed class CrewCaughtListener : BaseGameEvenListener<CollectableCrew, CrewCaughtEvent, CrewCaughtSceneEvent>;
