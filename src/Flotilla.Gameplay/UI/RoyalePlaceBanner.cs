using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.BattleRoyale;

namespace Flotilla.Gameplay.UI;

/// <summary>The place a broken ship reached in the battle royale ("7th of 21"), shown over the lost round's window.</summary>
public sealed class RoyalePlaceBanner : Component
{
    public RoyaleStanding standing = null!;
    public SceneObject bannerObj = null!;
    public Text placeText = null!;

    protected override void Awake() => bannerObj.SetActive(false);

    public void Show()
    {
        if (standing.Place == 0) return;
        placeText.Value = standing.PlaceText;
        bannerObj.SetActive(true);
    }

    public void Hide() => bannerObj.SetActive(false);
}
