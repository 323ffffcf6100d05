using Flotilla.Engine.Platform;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;

namespace Flotilla.Gameplay.Autoplay;

/// <summary>
/// The autoplay's thumb: presses any live, interactable button whose object is named in
/// <see cref="ButtonNames"/> once it has been on screen for <see cref="PressDelay"/> real seconds, and
/// counts the presses by name. Buttons of one <see cref="Choices"/> group stand side by side (Watch or
/// No thanks): each time the group is up the next of them in turn is pressed, or another of the group
/// when that one is not live. The video overlay's <see cref="VideoCloseName"/> is pressed once the
/// video has played out, every other video of a kind (rewarded, interstitial) as soon as the delay
/// allows instead, so both a watched video and one closed early are played through.
/// <para>The <see cref="Detour"/> button (the start screen's Settings) is left alone but on every
/// <see cref="DetourEvery"/>th load of the scene, when it is pressed ahead of any other; the screen it
/// opens pauses the scene and is worked all the same (its buttons a <see cref="Choices"/> group, the last
/// of them closing it), and once the pause it brought is lifted <see cref="AfterDetour"/> runs.</para>
/// <para>It acts on the scene's UI frame, which also runs while a video freezes the game, and reads
/// unscaled time; under any other pause (the player's) it stands still. Its object lives across reloads,
/// and so do the counts.</para>
/// </summary>
public sealed class ButtonPresser : Component
{
    public string[] ButtonNames = [];
    public string[][] Choices = [];
    public string VideoCloseName = "";
    public float PressDelay;
    public string Detour = "";
    public int DetourEvery;

    /// <summary>Buttons pressed at most <see cref="LimitedPresses"/> times in a run; then the rest of their group is taken.</summary>
    public string[] Limited = [];
    public int LimitedPresses;

    /// <summary>Run once when the detour taken on this load is over; dropped at the next load.</summary>
    public Action? AfterDetour;

    private readonly List<Button> mButtons = new();
    private readonly Dictionary<string, int> mPresses = new(StringComparer.Ordinal);
    private int[] mTurns = [];
    private Action? mOnUiFrame;
    private Button? mWaiting;
    private double mSeenAt;
    private int mRewardedSeen;
    private int mInterstitialsSeen;
    private int mVideosSeen;
    private bool mCloseEarly;
    private int mLoadsSeen;
    private bool mDetourDue;
    private bool mOnDetour;

    /// <summary>Presses so far by button name, every name listed (0 for one never pressed).</summary>
    public IReadOnlyDictionary<string, int> Presses => mPresses;

    protected override void Awake()
    {
        for (var i = 0; i < ButtonNames.Length; i++) mPresses.TryAdd(ButtonNames[i], 0);
        if (Detour.Length > 0) mPresses.TryAdd(Detour, 0);
        mTurns = new int[Choices.Length];
        mOnUiFrame = OnUiFrame;
        Scene.UiFrame += mOnUiFrame;
    }

    protected override void OnDestroy() => Scene.UiFrame -= mOnUiFrame;

    /// <summary>
    /// The driver tells of every load, at most once each; true when the detour is to be taken on this one.
    /// An <see cref="AfterDetour"/> left from a detour never taken goes.
    /// </summary>
    public bool SceneLoaded()
    {
        if (Scene.LoadCount == mLoadsSeen) return false;
        mLoadsSeen = Scene.LoadCount;
        // A reload in the middle of a detour ends it: the new load's round must not start on its word.
        AfterDetour = null;
        mOnDetour = false;
        mDetourDue = Detour.Length > 0 && DetourEvery > 0 && mLoadsSeen % DetourEvery == 0;
        return mDetourDue;
    }

    private void OnUiFrame()
    {
        if (!IsActiveAndEnabled) return;
        if (Scene.IsPaused && !mOnDetour) return;
        if (!Scene.IsPaused && mOnDetour) EndDetour();
        NoteVideo();
        var now = Scene.Time.UnscaledTime;
        var ready = Choose();
        if (ready != mWaiting)
        {
            mWaiting = ready;
            mSeenAt = now;
            return;
        }
        if (ready == null || now - mSeenAt < PressDelay) return;
        // A button that stays up after a press waits its turn again.
        mSeenAt = now;
        var name = ready.SceneObject.Name;
        TakeTurn(name);
        // As a pad player does it: the focus onto the button, then the press, both heard as the player's.
        Scene.UI.MoveFocus(ready);
        Scene.UI.Press(ready);
        mPresses[name] = mPresses[name] + 1;
        if (name != Detour) return;
        mDetourDue = false;
        // Pressed only while the scene ran, so a pause now is the detour's screen.
        mOnDetour = Scene.IsPaused;
        if (!mOnDetour) EndDetour();
    }

    private void EndDetour()
    {
        mOnDetour = false;
        var after = AfterDetour;
        AfterDetour = null;
        after?.Invoke();
    }

    /// <summary>A new video on screen: whether this one is to be closed early, alternating per kind.</summary>
    private void NoteVideo()
    {
        var ads = Scene.Services.Platform.LocalAds;
        if (ads.VideosShown == mVideosSeen || ads.Overlay is not { IsOpen: true } overlay) return;
        mVideosSeen = ads.VideosShown;
        var rewarded = overlay.Title == VideoOverlay.RewardedTitle;
        var seen = rewarded ? mRewardedSeen++ : mInterstitialsSeen++;
        mCloseEarly = seen % 2 == 1;
    }

    private Button? Choose()
    {
        mButtons.Clear();
        // Only what a player can reach: the topmost modal screen and what is drawn above it.
        var reachable = Scene.UI.ReachableButtons;
        for (var i = 0; i < reachable.Count; i++)
        {
            if (IsReady(reachable[i])) mButtons.Add(reachable[i]);
        }
        Button? chosen = mButtons.Count > 0 ? mButtons[0] : null;
        if (mDetourDue && Find(Detour) is { } detour)
        {
            mButtons.Clear();
            return detour;
        }
        for (var g = 0; g < Choices.Length && chosen != null; g++)
        {
            var group = Choices[g];
            var inGroup = Find(group, -1);
            if (inGroup == null) continue;
            chosen = Find(group, mTurns[g] % group.Length) ?? inGroup;
            break;
        }
        mButtons.Clear();
        return chosen;
    }

    private bool IsReady(Button button)
    {
        if (!button.IsActiveAndEnabled || !button.Interactable) return false;
        var name = button.SceneObject.Name;
        if (!mPresses.TryGetValue(name, out var presses)) return false;
        if (presses >= LimitedPresses && Array.IndexOf(Limited, name) >= 0) return false;
        if (name == Detour) return mDetourDue;
        if (name != VideoCloseName) return true;
        var ads = Scene.Services.Platform.LocalAds;
        return ads.Overlay != null && (mCloseEarly || ads.Progress >= 1f);
    }

    /// <summary>The ready button named <c>group[index]</c>, or any of the group when index is -1.</summary>
    private Button? Find(string[] group, int index)
    {
        for (var i = 0; i < mButtons.Count; i++)
        {
            var name = mButtons[i].SceneObject.Name;
            if (index >= 0 ? name == group[index] : Array.IndexOf(group, name) >= 0) return mButtons[i];
        }
        return null;
    }

    private Button? Find(string name)
    {
        for (var i = 0; i < mButtons.Count; i++)
        {
            if (mButtons[i].SceneObject.Name == name) return mButtons[i];
        }
        return null;
    }

    private void TakeTurn(string name)
    {
        for (var g = 0; g < Choices.Length; g++)
        {
            if (Array.IndexOf(Choices[g], name) >= 0) mTurns[g]++;
        }
    }
}
