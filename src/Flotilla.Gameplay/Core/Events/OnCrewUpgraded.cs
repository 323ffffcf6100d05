/*
 * Closes SceneEvent over Crew, so it is invoked directly with a Crew, without a channel.
 */
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Core;

public sealed class OnCrewUpgraded : SceneEvent<Crew>;
