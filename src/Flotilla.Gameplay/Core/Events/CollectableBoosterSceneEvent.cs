/*
 * Closes SceneEvent over CollectableBooster so the matching listener can construct its response.
 */
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Core;

public sealed class CollectableBoosterSceneEvent : SceneEvent<CollectableBooster>;
