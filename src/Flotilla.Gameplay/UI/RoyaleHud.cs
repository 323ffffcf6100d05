using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.UI;

/// <summary>The HUD as the battle royale wants it: no boss bar and no boss arrow (it has no boss), and the minimap on.</summary>
public sealed class RoyaleHud : Component
{
    public SceneObject[] BossParts = [];
    public BossPointer BossPointer = null!;
    public SceneObject MiniMapObj = null!;

    protected override void Awake() => MiniMapObj.SetActive(false);

    public void Show()
    {
        for (var i = 0; i < BossParts.Length; i++) BossParts[i].SetActive(false);
        BossPointer.SetPointer(false);
        BossPointer.Enabled = false;
        MiniMapObj.SetActive(true);
    }
}
