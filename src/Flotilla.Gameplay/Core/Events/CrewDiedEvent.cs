/*
 * Channel carrying a CollectableCrew; its own type keeps it apart from other crew channels.
 */
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Core;

public sealed class CrewDiedEvent : BaseGameEvent<CollectableCrew>;
