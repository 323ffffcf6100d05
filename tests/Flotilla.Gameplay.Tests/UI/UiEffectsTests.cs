/*
 * Checks two UI effects by stepping a live scene at 60 frames a second and reading transforms, so
 * frame counts stand in for elapsed time. Shine builds the objects and Step advances them. The
 * button and strip fields are null until Shine has run, so a shine test calls it first.
 */
using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Tests.Harness;
using Flotilla.Gameplay.UI;

namespace Flotilla.Gameplay.Tests.UI;

public sealed class UiEffectsTests
{
    private const float StripX = 100f;
    private readonly Flotilla.Engine.Scenes.Scene mScene = LiveScene.Create();
    private SceneObject mButton = null!;
    private SceneObject mStrip = null!;

    /// <summary>
    /// One frame passes before this returns, so the frame counts in the tests start after it.
    /// </summary>
    private ShineEffect Shine(bool startOnEnable = false, bool heartBeat = false)
    {
        mButton = mScene.CreateObject("Button");
        var holder = mScene.CreateObject("Shine", mButton.Transform);
        mStrip = mScene.CreateObject("Strip", holder.Transform);
        mStrip.Transform.LocalPosition = new Vector3(StripX, 0f, 0f);
        var shine = holder.AddComponent(new ShineEffect { shine = mStrip, startOnEnable = startOnEnable, heartBeatAnimation = heartBeat });
        Step(1);
        return shine;
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++) mScene.Step(1f / 60f);
    }

    private float StripAt => mStrip.Transform.LocalPosition.X;

    [Fact]
    public void ASweepCrossesToTheMirrorSideSnapsBackAndWaitsItsPeriod()
    {
        var shine = Shine();
        shine.startShine();
        shine.startShine(); // still one loop
        Step(30);
        Assert.Equal(0f, StripAt, 1);
        Step(31);
        Assert.Equal(StripX, StripAt, 1); // swept to -100 at 1 s, snapped back
        Step(60);
        Assert.Equal(StripX, StripAt, 1); // waiting its 2 s
        // 211 frames in all: a 60-frame sweep and a 120-frame wait end near frame 180, so the
        // second sweep is about half way across.
        Step(90);
        Assert.True(StripAt < StripX - 10f);
        Assert.Equal(1, mScene.Routines.RunningCount);
    }

    [Fact]
    public void TheHeartbeatPulsesTheButtonTwiceBeforeTheSweep()
    {
        var shine = Shine(heartBeat: true);
        shine.startShine();
        Step(15);
        // One pulse lasts 30 frames, peaking at 1.1 after 15, so two pulses fill the first 60.
        Assert.Equal(1.1f, mButton.Transform.LocalScale.X, 2);
        Step(15);
        Assert.Equal(1f, mButton.Transform.LocalScale.X, 2);
        Step(29);
        Assert.Equal(StripX, StripAt, 1); // the sweep begins after both pulses, at 1 s
        Step(31);
        Assert.Equal(0f, StripAt, 1);
    }

    [Fact]
    public void StoppingLetsTheSweepEndAndThenTheLoopIdles()
    {
        var shine = Shine();
        shine.startShine();
        Step(30);
        shine.stopShine();
        Step(300);
        Assert.Equal(StripX, StripAt, 1);
        Assert.False(shine.isPlaying);
        // Stopping does not kill the routine: it stays counted as running after isPlaying has gone
        // false.
        Assert.Equal(1, mScene.Routines.RunningCount);
    }

    [Fact]
    public void WithoutStartOnEnableADisabledLoopStaysMarkedPlayingSoALaterStartDoesNothing()
    {
        var shine = Shine();
        shine.startShine();
        Step(10);
        // Deactivating the button ends the routine but leaves isPlaying true, and startShine does
        // nothing while that flag is set.
        mButton.SetActive(false);
        mButton.SetActive(true);
        shine.startShine();
        Step(60);
        Assert.True(shine.isPlaying);
        Assert.Equal(0, mScene.Routines.RunningCount);
    }

    [Fact]
    public void WithStartOnEnableEnablingStartsANewLoop()
    {
        var shine = Shine(startOnEnable: true);
        Assert.True(shine.isPlaying);
        // Here deactivation clears the flag, which lets the next enable start a loop.
        mButton.SetActive(false);
        Assert.False(shine.isPlaying);
        mButton.SetActive(true);
        Assert.True(shine.isPlaying);
        Assert.Equal(1, mScene.Routines.RunningCount);
    }

    [Fact]
    public void TheLoadingIndicatorTurnsAtItsSpeedOnScaledTime()
    {
        var icon = RectTransform.Create(mScene, "Spinner");
        icon.SceneObject.AddComponent<LoadingIndicator>();
        Step(60);
        // 60 frames make one second, so the speed is 200 degrees a second; rounding to whole
        // degrees absorbs float drift.
        Assert.Equal(200f, icon.Transform.LocalRotation, 0);
        mScene.Time.TimeScale = 0f;
        Step(60);
        Assert.Equal(200f, icon.Transform.LocalRotation, 0);
    }
}
