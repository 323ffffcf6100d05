/*
 * Relays CrewDiedEvent raises to a CrewDiedSceneEvent, registered only while active and enabled.
 */
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Core;

public sealed class CrewDiedListener : BaseGameEvenListener<CollectableCrew, CrewDiedEvent, CrewDiedSceneEvent>;
