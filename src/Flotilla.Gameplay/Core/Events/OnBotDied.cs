using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Core;

/// <summary>A bot's or the boss's ship has broken, before the spawner takes it out of play.</summary>
public sealed class OnBotDied : SceneEvent<Player>;
