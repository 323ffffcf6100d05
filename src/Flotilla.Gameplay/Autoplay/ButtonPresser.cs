using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;

namespace Flotilla.Gameplay.Autoplay;

/// <summary>
/// The autoplay's thumb: presses any live, interactable button whose object is named in
/// <see cref="ButtonNames"/> once it has been on screen for <see cref="PressDelay"/> real seconds, and
/// counts the presses by name. It reads unscaled time, so it presses on through a frozen simulation
/// (a results window at time scale 0). Its object lives across reloads, and so do the counts.
/// </summary>
public sealed class ButtonPresser : Component
{
    public string[] ButtonNames = [];
    public float PressDelay;

    private readonly List<Button> mButtons = new();
    private readonly Dictionary<string, int> mPresses = new(StringComparer.Ordinal);
    private Button? mWaiting;
    private double mSeenAt;

    /// <summary>Presses so far by button name, every name listed (0 for one never pressed).</summary>
    public IReadOnlyDictionary<string, int> Presses => mPresses;

    protected override void Awake()
    {
        for (var i = 0; i < ButtonNames.Length; i++) mPresses.TryAdd(ButtonNames[i], 0);
    }

    protected override void Update()
    {
        var now = Scene.Time.UnscaledTime;
        var ready = FirstReady();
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
        ready.Click();
        mPresses[name] = mPresses[name] + 1;
    }

    private Button? FirstReady()
    {
        var canvases = Scene.UI.Canvases;
        for (var c = 0; c < canvases.Count; c++)
        {
            mButtons.Clear();
            canvases[c].SceneObject.GetComponentsInChildren(mButtons);
            for (var i = 0; i < mButtons.Count; i++)
            {
                var button = mButtons[i];
                if (button.IsActiveAndEnabled && button.Interactable && mPresses.ContainsKey(button.SceneObject.Name)) return button;
            }
        }
        mButtons.Clear();
        return null;
    }
}
