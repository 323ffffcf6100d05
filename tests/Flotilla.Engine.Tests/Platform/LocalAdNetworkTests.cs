/*
 * Plays adverts on the local ad network in simulated time and checks which callbacks arrive, in
 * what order and when. A typical test builds an AdRig, loads a video, steps past the load delay,
 * shows it and steps again; the rig's Calls list gathers the callbacks as text such as
 * "rewarded:loaded". While a video is open the scene is frozen and its overlay takes the focus, so
 * scene time, focus and log output are checked too. A load must have finished before a show can
 * succeed.
 */
using Flotilla.Engine.Input;
using Flotilla.Engine.Platform;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tests.Scenes;
using Flotilla.Engine.UI.Kit;

namespace Flotilla.Engine.Tests.Platform;

public class LocalAdNetworkTests
{
    /// <summary>
    /// One second to load and two to play: steps of 0.9 and 1.1 seconds fall on either side of the
    /// load, and 2.1 seconds runs past the end of the video.
    /// </summary>
    private static AdSettings Settings(AdFillMode mode = AdFillMode.Always) =>
        new() { Mode = mode, LoadDelaySeconds = 1f, VideoSeconds = 2f, SdkKey = "secret-sdk-key", RewardedAdUnitId = "unit-r" };

    [Theory]
    [InlineData(AdFillMode.Always, "loaded,loaded,loaded")]
    [InlineData(AdFillMode.None, "load failed 204,load failed 204,load failed 204")]
    [InlineData(AdFillMode.Flaky, "load failed 204,loaded")]
    public void ALoadEndsAfterItsDelayByTheFillMode(AdFillMode mode, string outcomes)
    {
        var rig = new AdRig(Settings(mode));
        var expected = outcomes.Split(',');
        for (var i = 0; i < expected.Length; i++)
        {
            rig.Ads.LoadInterstitial(AdRig.InterstitialUnit);
            rig.Seconds(0.9f);
            // Each earlier round left exactly one entry, so a count of i shows that this load has
            // not reported yet at 0.9 of its 1 second.
            Assert.Equal(i, rig.Calls.Count);
            rig.Seconds(0.2f);
            Assert.Equal("interstitial:" + expected[i], rig.Calls[^1]);
            // A filled video stays ready until shown; the next load has nothing to do.
            if (rig.Ads.IsInterstitialReady(AdRig.InterstitialUnit)) rig.Ads.ShowInterstitial(AdRig.InterstitialUnit);
            // The frame lets the shown video report its display before it is closed; after a
            // failed load there is no video and both steps add nothing to Calls.
            rig.Frame();
            rig.Ads.CloseVideo();
            rig.Calls.RemoveAll(c => c is "interstitial:displayed" or "interstitial:hidden");
        }
    }

    [Fact]
    public void AWatchedVideoFreezesTheGameGrantsItsRewardAtTheEndAndIsHiddenOnClose()
    {
        var rig = new AdRig(Settings());
        var probe = rig.Scene.CreateObject("Probe").AddComponent<CountingProbe>();
        rig.Ads.LoadRewardedAd(AdRig.RewardedUnit);
        rig.Seconds(1.1f);
        var updatesBefore = probe.Updates;
        var timeBefore = rig.Scene.Time.Time;

        rig.Ads.ShowRewardedAd(AdRig.RewardedUnit);
        rig.Frame();
        Assert.Equal(["rewarded:loaded", "rewarded:displayed"], rig.Calls);
        Assert.True(rig.Scene.IsFrozen);
        Assert.Equal(VideoOverlay.RewardedTitle, rig.Ads.Overlay!.Title);
        rig.Seconds(2.1f);

        // The reward comes when the video ends, not when it is closed: the overlay is still open
        // here, so nothing has reported it hidden.
        Assert.Equal("rewarded:reward", rig.Calls[^1]);
        Assert.Equal(1f, rig.Ads.Progress);
        // The game stood still behind the video, and its time scale was never touched.
        Assert.Equal(updatesBefore, probe.Updates);
        Assert.Equal(timeBefore, rig.Scene.Time.Time);
        Assert.Equal(1f, rig.Scene.Time.TimeScale);

        rig.Frame(i => i.SetKey(Key.Enter, true)); // the finished video's Close has the focus
        Assert.Equal("rewarded:hidden", rig.Calls[^1]);
        Assert.False(rig.Scene.IsFrozen);
        Assert.Equal((1, 1, 0), (rig.Ads.VideosShown, rig.Ads.VideosWatched, rig.Ads.VideosClosedEarly));
    }

    /// <summary>
    /// The video takes the focus to its Close; closed, it gives it back, or, when that button cannot take it
    /// then, as soon as it can again: the screen under the video is on top once more and keeps a focus.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClosingAVideoGivesTheFocusBackToTheButtonThatHadIt(bool switchedOffMeanwhile)
    {
        var rig = new AdRig(Settings());
        var screen = UiKit.Screen(rig.Scene, "Game", sortOrder: 10);
        var go = UiKit.Button(screen.Rect, "Go", "Go");
        var clicks = 0;
        go.OnClick.AddListener(() => clicks++);
        rig.Scene.UI.Focus(go);
        rig.Ads.LoadInterstitial(AdRig.InterstitialUnit);
        rig.Seconds(1.1f);
        rig.Ads.ShowInterstitial(AdRig.InterstitialUnit);
        rig.Seconds(2.1f);
        Assert.Same(rig.Ads.Overlay!.CloseButton, rig.Scene.UI.Focused);
        // A button that is not interactable cannot take the focus, so closing the video leaves the
        // focus empty until the button is switched on again.
        if (switchedOffMeanwhile) go.Interactable = false;

        rig.Frame(i => i.SetKey(Key.Enter, true));
        Assert.Null(rig.Ads.Overlay);
        Assert.Equal(switchedOffMeanwhile ? null : go, rig.Scene.UI.Focused);
        go.Interactable = true;
        // Enter is released first so that the next press is a new one. The single click counted at
        // the end shows that the press that closed the video did not also reach the button
        // beneath.
        rig.Frame(i => i.SetKey(Key.Enter, false));
        Assert.Same(go, rig.Scene.UI.Focused);
        rig.Frame(i => i.SetKey(Key.Enter, true));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ClosingEarlyGrantsNothingAndLearnMoreReportsAClickWhileTheVideoGoesOn()
    {
        var rig = new AdRig(Settings());
        rig.Ads.LoadRewardedAd(AdRig.RewardedUnit);
        rig.Seconds(1.1f);
        rig.Ads.ShowRewardedAd(AdRig.RewardedUnit);
        // Two runs of 30 frames must together stay shorter than VideoSeconds, or the close would
        // count as watched and not as early.
        rig.Frames(30);

        rig.Ads.Overlay!.LearnMoreButton.Click();
        rig.Frames(30);
        Assert.True(rig.Ads.Overlay.IsOpen);
        rig.Ads.Overlay.CloseButton.Click();
        // Steps beyond the time the video would have ended, to catch a reward that arrives after
        // the close.
        rig.Seconds(3f);

        Assert.Equal(["rewarded:loaded", "rewarded:displayed", "rewarded:clicked", "rewarded:hidden"], rig.Calls);
        Assert.Equal((1, 0, 1), (rig.Ads.VideosShown, rig.Ads.VideosWatched, rig.Ads.VideosClosedEarly));
    }

    [Fact]
    public void ShowingAVideoThatIsNotReadyFailsToDisplayOnTheNextFrame()
    {
        var rig = new AdRig(Settings(AdFillMode.None));
        rig.Ads.ShowInterstitial(AdRig.InterstitialUnit);
        Assert.Empty(rig.Calls);
        rig.Frame();
        Assert.Equal(["interstitial:display failed"], rig.Calls);
        Assert.False(rig.Scene.IsFrozen);
    }

    [Fact]
    public void AnInterstitialIsTitledAsAnAdvertAndGrantsNothing()
    {
        var rig = new AdRig(Settings());
        rig.Ads.LoadInterstitial(AdRig.InterstitialUnit);
        rig.Seconds(1.1f);
        rig.Ads.ShowInterstitial(AdRig.InterstitialUnit);
        // Three seconds is past the two of the video, yet the overlay stays with its title until
        // CloseVideo is called.
        rig.Seconds(3f);
        Assert.Equal(VideoOverlay.InterstitialTitle, rig.Ads.Overlay!.Title);
        rig.Ads.CloseVideo();
        Assert.Equal(["interstitial:loaded", "interstitial:displayed", "interstitial:hidden"], rig.Calls);
    }

    [Fact]
    public void TheSdkKeyAndUnitIdsAreNeverLoggedOrShown()
    {
        var rig = new AdRig(Settings());
        var lines = new List<string>();
        rig.Scene.Log.AddSink(lines.Add);
        rig.Ads.SetSdkKey("secret-sdk-key");
        rig.Ads.Initialize();
        rig.Ads.LoadRewardedAd("unit-r");
        rig.Seconds(1.1f);
        rig.Ads.ShowRewardedAd("unit-r");
        rig.Frames(10);
        rig.Ads.ClickVideo();

        Assert.DoesNotContain("secret", Settings().ToString());
        var shown = new List<string>(lines);
        // The video is still open at this point, so the texts of its overlay are among those
        // collected.
        foreach (var g in rig.Scene.UI.Graphics)
        {
            if (g is Engine.UI.Text t) shown.Add(t.Value);
        }
        Assert.All(shown, s => Assert.DoesNotContain("secret", s));
        Assert.All(shown, s => Assert.DoesNotContain("unit-r", s));
    }

    private sealed class CountingProbe : Component
    {
        public int Updates;

        protected internal override void Update() => Updates++;
    }
}
