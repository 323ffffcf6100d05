using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;

namespace Flotilla.Gameplay.UI;

/// <summary>Packs the running booster timers into a row from its right end, so no gap is left by one that is off.</summary>
public sealed class BoosterTimersRow : Component
{
    public RectTransform[] Slots = [];
    public float Spacing = 74f;

    protected override void LateUpdate()
    {
        var at = 0;
        for (var i = 0; i < Slots.Length; i++)
        {
            var slot = Slots[i];
            if (!slot.SceneObject.ActiveSelf) continue;
            slot.AnchoredPosition = new Vector2(-at * Spacing, 0f);
            at++;
        }
    }
}
