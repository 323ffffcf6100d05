using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tweens;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Services;
using BestScoreView = Flotilla.Gameplay.UI.Menu.BestScore;
using MoneyBalanceView = Flotilla.Gameplay.UI.Menu.MoneyBalance;

namespace Flotilla.Gameplay.UI;

/// <summary>
/// The screen the game opens on: best score, money, Start, and Start Bigger, which waits in its loading
/// look (faded, not interactable, a spinner turning) until a rewarded video is ready and then stays live
/// with its shine until the scene reloads.
/// </summary>
public sealed class StartScreen : Component, IStartBiggerOffer
{
    public SceneObject Background = null!;
    public PlayerState PlayerState = null!;
    public BestScoreView BestScore = null!;
    public MoneyBalanceView MoneyBalance = null!;
    public Button startBiggerBtn = null!;
    public SceneObject startBiggerLoadingIndicator = null!;
    public AdvertisementManager Adverts = null!;

    protected override void OnEnable()
    {
        BestScore.SetValue(PlayerState.BestScore);
        MoneyBalance.SetValue(PlayerState.Money);
        Background.SetActive(true);
        if (Adverts.IsVideoAvailable()) ActivateStartBiggerBtn();
    }

    protected override void OnDisable() => Background.SetActive(false);

    public void OnAdAvailable() => ActivateStartBiggerBtn();

    public void ActivateStartBiggerBtn()
    {
        startBiggerLoadingIndicator.SetActive(false);
        startBiggerBtn.Interactable = true;
        VideoButton.ShowLabel(startBiggerBtn, live: true);
        var shine = startBiggerBtn.SceneObject.GetComponentInChildren<ShineEffect>();
        if (shine != null && !shine.shouldPlayEffect)
        {
            shine.shouldPlayEffect = true;
            shine.StartRoutine(shine.ShineLoop());
        }
        if (startBiggerBtn.TargetGraphic != null) startBiggerBtn.TargetGraphic.TweenFade(1f, 0f);
    }

    public void OnClick_WatchStartBigger() => Adverts.ShowRewardedAdToStartBigger();
}
