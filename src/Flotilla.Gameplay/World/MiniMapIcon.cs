using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.World;

/// <summary>Shows its object's icon on the minimap.</summary>
public sealed class MiniMapIcon : Component
{
    public SpriteRenderer? Icon;

    protected override void Awake()
    {
        if (Icon != null) Icon.Enabled = true;
    }
}
