namespace Flotilla.Engine.Replays;

/// <summary>What a frame of a recording carries besides its time and its input.</summary>
public enum ReplayEventKind : byte
{
    /// <summary>The host's focus changed (value: 1 focused).</summary>
    Focus = 1,

    /// <summary>The app was paused or brought back (value: 1 paused).</summary>
    AppPause,

    /// <summary>The screen size changed (value, second: width, height).</summary>
    ScreenSize,

    /// <summary>The UI was laid out anew for the size between frames (value, second: width, height).</summary>
    Relayout,

    /// <summary>The next frame's presses were used up by the host (the player came back from elsewhere).</summary>
    SwallowPresses,

    /// <summary>An outside event of the ad network (value: the outcome; second: 1 for a rewarded video).</summary>
    Ad,

    /// <summary>The window's own fullscreen key changed the setting between frames (value: 1 on).</summary>
    Fullscreen,
}
