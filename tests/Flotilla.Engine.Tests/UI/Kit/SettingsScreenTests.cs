/*
 * Exercises the settings screen as a player meets it: opened from the pause screen, walked by
 * keys, pad and mouse, and closed again. Most tests start with a helper that opens it through real
 * key presses, then turn to a page and compare three things: the stored setting, the text shown on
 * the row and, for some, the saved preference. Pages are numbered from 0 as sound, display and
 * controls. Tests that need toggles registered early or a store on disk build their own scene
 * instead of using the shared one.
 */
using System.Numerics;
using Flotilla.Engine.Input;
using Flotilla.Engine.Settings;
using Flotilla.Engine.Tests.Input;
using Flotilla.Engine.UI;
using Flotilla.Engine.UI.Kit;

namespace Flotilla.Engine.Tests.UI.Kit;

public class SettingsScreenTests
{
    private readonly UiScene _ui = new();
    private readonly PauseScreen _pause;
    private readonly SettingsScreen _screen;

    public SettingsScreenTests()
    {
        _pause = PauseScreen.Create(_ui.Scene);
        _screen = SettingsScreen.For(_ui.Scene);
        _ui.Frame();
    }

    private PlayerSettings Settings => _ui.Scene.Settings;

    private TestControls Controls => _ui.Controls;

    /// <summary>
    /// Asserts on the way, so a broken route fails here rather than later. It leaves the scene
    /// paused and the pause screen's Settings button as the last focus there, which the closing
    /// test relies on.
    /// </summary>
    private void OpenFromPause()
    {
        _pause.Show();
        _ui.Frame();
        _ui.Tap(Key.Down);
        Assert.Same(_pause.Settings, _ui.UI.Focused);
        _ui.Tap(Key.Enter);
        Assert.True(_screen.IsShown);
    }

    private string FocusedName => _ui.UI.Focused?.SceneObject.Name ?? "(none)";

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void EveryRowOfAPageFullOfTogglesStaysApartAndClearOfTheFooter(int extraToggles)
    {
        var ui = new UiScene();
        // The extra toggles are registered before the screen is made, which is why this test
        // cannot use the screen from the constructor.
        for (var i = 0; i < extraToggles; i++) ui.Scene.Settings.AddToggle("Extra" + i, "Extra " + i, false, SettingsPage.Display);
        var screen = SettingsScreen.For(ui.Scene);
        screen.Show();
        screen.ShowPage(1);
        ui.Frame();

        var buttons = new List<Button>();
        ui.Scene.FindAll(buttons);
        // Keeps the rows' own controls: tabs go by name, Back by identity, and buttons closed to
        // navigation by their flag. Five remain on the display page, plus one for each extra
        // toggle.
        var rows = buttons.FindAll(b => b.Navigable && !b.SceneObject.Name.StartsWith("Tab", StringComparison.Ordinal) && b != screen.Back);
        Assert.Equal(5 + extraToggles, rows.Count);
        var back = Rect(screen.Back);
        foreach (var row in rows)
        {
            var r = Rect(row);
            // Screen y grows downwards, so staying clear of the footer means the row's bottom is
            // no greater than the top of Back.
            Assert.True(r.Bottom <= back.Y, $"{row.SceneObject.Name} reaches {r.Bottom}, below the footer's top {back.Y}");
            foreach (var other in rows)
            {
                var o = Rect(other);
                // Only the vertical spans are compared, and touching is allowed: rows at 100 to
                // 140 and 140 to 180 pass, because 140 < 140 is false.
                if (other != row) Assert.False(r.Y < o.Bottom && o.Y < r.Bottom, $"{row.SceneObject.Name} overlaps {other.SceneObject.Name}");
            }
        }
    }

    private static UiRect Rect(Button button) => button.SceneObject.GetComponent<RectTransform>()!.ScreenRect;

    [Fact]
    public void TabWalksEveryPageInReadingOrderAndWrapsRound()
    {
        OpenFromPause();
        var pages = new[]
        {
            new[] { "TabSound", "TabDisplay", "TabControls", "MasterVolume", "EffectsVolume", "MusicVolume", "Voices", "Back" },
            new[] { "TabSound", "TabDisplay", "TabControls", "Fullscreen", "VSync", "UiScale", "ScreenShake", "BigLabels", "Back" },
            new[]
            {
                "TabSound", "TabDisplay", "TabControls", "KeyUp", "KeyDown", "KeyLeft", "KeyRight",
                "KeyShoot", "KeySwitch", "KeyBoost", "KeyPause", "ResetKeys", "Back",
            },
        };
        for (var page = 0; page < pages.Length; page++)
        {
            _screen.ShowPage(page);
            _ui.UI.Focus(_screen.Tabs[0]);
            var walked = new List<string> { FocusedName };
            // One tap more than is needed to reach the last name. On the sound page 8 taps give 9
            // entries, and the ninth must be TabSound again, which proves the wrap.
            for (var i = 1; i <= pages[page].Length; i++)
            {
                _ui.Tap(Key.Tab);
                walked.Add(FocusedName);
            }
            Assert.Equal([.. pages[page], "TabSound"], walked);
        }
    }

    [Fact]
    public void ArrowsGoDownTheRowsAndLeftRightStepTheFocusedRow()
    {
        OpenFromPause();
        Assert.Same(_screen.Tabs[0], _ui.UI.Focused);
        // Right moves along the tabs without changing the page; it takes Enter to open the one in
        // focus.
        _ui.Tap(Key.Right);
        _ui.Tap(Key.Enter);
        Assert.Equal(1, _screen.Page);

        var downs = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            _ui.Tap(Key.Down);
            downs.Add(FocusedName);
        }
        Assert.Equal(["Fullscreen", "VSync", "UiScale", "ScreenShake", "BigLabels", "Back"], downs);

        // Back is in focus, so three steps up pass BigLabels and ScreenShake and stop on UiScale.
        _ui.Tap(Key.Up);
        _ui.Tap(Key.Up);
        _ui.Tap(Key.Up);
        Assert.Equal("UiScale", FocusedName);
        // On this row left and right change the value instead of moving focus. In steps of 5 it
        // goes 100, 105, 110 and back to 105, so both directions are tested.
        _ui.Tap(Key.Right);
        _ui.Tap(Key.Right);
        _ui.Tap(Key.Left);
        Assert.Equal(105, Settings.UiScalePercent);
        Assert.Equal("105 %", _screen.Shown("UiScale"));
        Assert.Equal("UiScale", FocusedName);
    }

    [Fact]
    public void TheGamepadReachesAToggleAndFlipsIt()
    {
        OpenFromPause();
        Pad(GamepadButton.DPadRight);
        Pad(GamepadButton.A);
        // A stick pushed to y = -1 counts as down, from the tab to Fullscreen. The next frame
        // centres it again before A is pressed, so the push makes a single move.
        _ui.Frame(i => { i.GamepadConnected = true; i.LeftStick = new Vector2(0f, -1f); });
        _ui.Frame(i => i.LeftStick = Vector2.Zero);
        Pad(GamepadButton.A);

        Assert.True(Settings.Fullscreen);
        Assert.Equal("On", _screen.Shown("Fullscreen"));
    }

    [Fact]
    public void ARegisteredToggleShowsOnItsPageAndFlipsItsSetting()
    {
        OpenFromPause();
        _screen.ShowPage(1);
        _ui.Frame();
        Assert.Equal("Big labels", _ui.Scene.Find("/SettingsScreen/Panel/DisplayPage/BigLabelsLabel")!.GetComponent<Text>()!.Value);
        Assert.Equal("Off", _screen.Shown("BigLabels"));

        Click(_screen.Control("BigLabels"));

        Assert.True(Controls.BigLabels!.Value);
        Assert.Equal("On", _screen.Shown("BigLabels"));
        // The toggle is saved as the integer 1 under its own name, and the value is there at once,
        // without closing the screen.
        Assert.Equal(1, _ui.Scene.Preferences.GetInt("BigLabels"));
        Assert.Equal("On", _screen.Shown("Voices")); // the Sound page's, on by default
    }

    [Fact]
    public void TheMouseStepsAVolumeAndPicksOneOnItsBar()
    {
        OpenFromPause();
        Click(_screen.Control("MasterVolume-"));
        Assert.Equal(70, Settings.MasterVolume);
        var bar = _ui.Scene.Find("/SettingsScreen/Panel/SoundPage/MusicVolume/MusicVolumeBar")!.GetComponent<RectTransform>()!.ScreenRect;
        // A point 26% along the bar gives 30: the bar picks whole steps of ten. Merely cutting off
        // the remainder would give 20, so this point tells the two apart.
        _ui.Frame(i => { i.PointerPosition = new Vector2(bar.X + bar.Width * 0.26f, bar.Center.Y); i.SetMouseButton(MouseButton.Left, true); });
        _ui.Frame(i => i.SetMouseButton(MouseButton.Left, false));
        Assert.Equal(30, Settings.MusicVolume);
        Assert.Equal("30 %", _screen.Shown("MusicVolume"));
    }

    [Fact]
    public void AKeyBindingTakesTheNextKeyAndRefusesOneInUse()
    {
        OpenFromPause();
        _screen.ShowPage(2);
        _ui.Frame();
        Click(_screen.Control("KeyShoot"));
        Assert.True(_screen.IsCapturingKey);
        Assert.Equal("Press a key", _screen.Shown("KeyShoot"));

        // A refused key ends the capture as well: the row shows J again instead of the prompt, so
        // the test has to click the row anew before the next key.
        _ui.Tap(Key.W); // going up's
        Assert.Equal(Key.J, Settings.Bindings.KeyOf(Controls.Shoot));
        Assert.Contains("taken by Go up", _screen.Message.Value);
        Assert.Equal("J", _screen.Shown("KeyShoot"));

        Click(_screen.Control("KeyShoot"));
        // Read after the click, since the click may itself move the focus; only the Tab is under
        // test.
        var focused = FocusedName;
        _ui.Tap(Key.Tab); // a menu key: refused, and it moves no focus
        Assert.Contains("kept for the menus", _screen.Message.Value);
        Assert.Equal(focused, FocusedName);

        Click(_screen.Control("KeyShoot"));
        _ui.Tap(Key.K);
        Assert.Equal(Key.K, Settings.Bindings.KeyOf(Controls.Shoot));
        Assert.Equal("K", _screen.Shown("KeyShoot"));
        // The binding is saved as the key's name, under the name of the row.
        Assert.Equal("K", _ui.Scene.Preferences.GetString("KeyShoot"));
        Assert.Equal("Shoot is now on K.", _screen.Message.Value);

        Click(_screen.Control("KeySwitch"));
        _ui.Tap(Key.Escape); // backs out: the key stays
        Assert.False(_screen.IsCapturingKey);
        Assert.Equal(Key.F, Settings.Bindings.KeyOf(Controls.Switch));

        Click(_screen.ResetKeys);
        Assert.True(Settings.Bindings.IsDefault);
        Assert.Equal("J", _screen.Shown("KeyShoot"));
    }

    [Fact]
    public void ThePauseKeyCanBeSetBackToEsc()
    {
        OpenFromPause();
        _screen.ShowPage(2);
        _ui.Frame();
        // The pause action is moved to P first. Were it still on Escape, the last assertion would
        // hold without any capture. On this row Escape is taken as the new key, whereas on
        // KeySwitch it cancels.
        Settings.Bind(Settings.Bindings.Pause, Key.P);
        Click(_screen.Control("KeyPause"));
        _ui.Tap(Key.Escape);
        Assert.Equal(Key.Escape, Settings.Bindings.KeyOf(Settings.Bindings.Pause));
    }

    [Fact]
    public void ClosingLeavesThePauseAsItWasFlushesAndGivesThePauseScreenTheFocus()
    {
        var opened = 0;
        // The listener is added before the first opening so that it is counted. The total of 2 is
        // one opening from the pause screen and one from the two Open calls below.
        _screen.Opened.AddListener(() => opened++);
        OpenFromPause();
        Click(_screen.Back);
        Assert.False(_screen.IsShown);
        Assert.True(_ui.Scene.IsPaused);
        Assert.Same(_pause.Settings, _ui.UI.Focused);

        _pause.Hide();
        SettingsScreen.Open(_ui.Scene); // as the start screen would, over a running scene
        SettingsScreen.Open(_ui.Scene); // already up: not a second opening
        Assert.True(_ui.Scene.IsPaused);
        // This time the scene was running before the screen opened, so closing must set it running
        // again; in the first half it was paused already and stayed so.
        _screen.GoBack();
        Assert.False(_ui.Scene.IsPaused);
        Assert.Equal(2, opened);
    }

    [Fact]
    public void Changes_reach_the_disk_within_a_second_with_the_screen_still_open_and_a_burst_is_one_write()
    {
        using var temp = new Flotilla.Engine.Tests.Storage.TempFolder();
        var ui = new UiScene(services: new Flotilla.Engine.Scenes.SceneServices(preferences: new Flotilla.Engine.Storage.PreferenceStore(temp.Path)));
        var screen = SettingsScreen.Open(ui.Scene);
        ui.Frame();
        // Opens a new store for each reading, so the value comes from the file and not from the
        // memory of the store the scene uses. The fallback -1 means nothing has been written.
        int OnDisk() => new Flotilla.Engine.Storage.PreferenceStore(temp.Path).GetInt(PlayerSettings.MasterVolumeKey, -1);
        ui.Tap(Key.Down);
        Assert.Equal("MasterVolume", ui.UI.Focused?.SceneObject.Name);

        // Three steps down in a tenth of a second: none written yet, then all of them as one.
        for (var i = 0; i < 3; i++) ui.Tap(Key.Left);
        Assert.Equal(PlayerSettings.DefaultMasterVolume - 30, ui.Scene.Settings.MasterVolume);
        Assert.Equal(-1, OnDisk());
        var frames = 0;
        // The cap of 60 frames is the second the save is allowed. If nothing is ever written the
        // loop still ends, and the next assertion fails instead of the test hanging.
        while (OnDisk() == -1 && frames < 60)
        {
            ui.Frame();
            frames++;
        }
        Assert.Equal(PlayerSettings.DefaultMasterVolume - 30, OnDisk());
        // The backup file serves as the sign of a second save: a first save has no earlier file to
        // set aside.
        Assert.False(File.Exists(Path.Combine(temp.Path, "prefs.json.bak")), "the burst was saved more than once");
        Assert.True(screen.IsShown);
    }

    [Fact]
    public void TheUiScaleSizesEveryCanvasThatFollowsIt()
    {
        var factor = _ui.Canvas.ScaleFactor;
        Settings.SetUiScale(150);
        _ui.Frame();
        Assert.Equal(factor * 1.5f, _ui.Canvas.ScaleFactor, 4);
        // The canvas shrinks in its own units as its scale grows, so that it still fills the
        // window: at 150% it measures about 853 by 480.
        Assert.Equal(new Vector2(1280f, 720f) / 1.5f, _ui.Canvas.Size);

        _ui.Canvas.FollowsUiScale = false;
        _ui.Frame();
        // The setting is still 150 here; the canvas returns to its plain factor because it no
        // longer follows it.
        Assert.Equal(factor, _ui.Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void TheInterfaceSizeAppliesWhenTheMouseLetsGoOfItsControlSoPlusStaysUnderThePointer()
    {
        OpenFromPause();
        _screen.ShowPage(1);
        _ui.Frame();
        var plus = _screen.Control("UiScale+");
        var before = Rect(plus);
        var factor = _ui.Canvas.ScaleFactor;

        Click(plus);
        Click(plus);
        // The setting and its label move at once, from 100 by two steps of 5, while the button and
        // the canvas keep their size. A button that moved after the first click could slip from
        // under a resting pointer.
        Assert.Equal(110, Settings.UiScalePercent);
        Assert.Equal("110 %", _screen.Shown("UiScale"));
        Assert.Equal(before, Rect(plus));
        Assert.Equal(factor, _ui.Canvas.ScaleFactor, 4);

        // Off the row, the new size takes hold everywhere.
        _ui.Frame(i => i.PointerPosition = new Vector2(4f, 4f));
        // Two frames are given with the pointer away from the control, so that its leaving and the
        // new layout are both done before the sizes are read.
        _ui.Frame(i => i.PointerPosition = new Vector2(4f, 4f));
        Assert.Equal(factor * 1.1f, _ui.Canvas.ScaleFactor, 4);
        Assert.NotEqual(before, Rect(plus));

        // Keys change it at once: the pointer is not on the control.
        Settings.SetUiScale(100);
        _ui.Frame();
        Assert.Equal(factor, _ui.Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void TheScreenFitsTheWindowAtTheLargestUiScale()
    {
        Settings.SetUiScale(PlayerSettings.MaxUiScale);
        OpenFromPause();
        _screen.ShowPage(2);
        _ui.Frame();
        _ui.Frame();
        foreach (var graphic in _ui.UI.Graphics)
        {
            // Other canvases, the pause screen's among them, are passed over; only the settings
            // screen is held to the window.
            if (graphic.Rect.Canvas?.SceneObject.Name != SettingsScreen.ObjectName) continue;
            var r = graphic.Rect.ScreenRect;
            // The right and bottom limits allow half a pixel for rounding of scaled positions in
            // the 1280 by 720 window.
            Assert.True(r.X >= 0f && r.Y >= 0f && r.Right <= 1280.5f && r.Bottom <= 720.5f, $"{graphic.SceneObject.Name} at {r}");
        }
    }

    private void Pad(GamepadButton button)
    {
        _ui.Frame(i => { i.GamepadConnected = true; i.SetGamepadButton(button, true); });
        // The release gets a frame of its own, so that a following Pad call with the same button
        // counts as a new press.
        _ui.Frame(i => i.SetGamepadButton(button, false));
    }

    private void Click(Button button)
    {
        // Taken anew on each call, so a button that has moved since the last click is still hit.
        var at = button.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        _ui.Frame(i => { i.PointerPosition = at; i.SetMouseButton(MouseButton.Left, true); });
        _ui.Frame(i => { i.PointerPosition = at; i.SetMouseButton(MouseButton.Left, false); });
    }
}
