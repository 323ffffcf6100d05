using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.UI;

/// <summary>
/// Watch replay on the round's end windows and Replays on the start screen: the host shows the replay and
/// brings the player back here. Where the host keeps no replays (a replay being watched) it does nothing,
/// so a replayed press plays as the recorded one did.
/// </summary>
public sealed class ReplayButton : Component
{
    /// <summary>True: the start screen's list of kept replays; false: the round being played.</summary>
    public bool opensList;

    public void Press()
    {
        var replays = Scene.Services.Replays;
        if (replays == null) return;
        if (opensList) replays.OpenList();
        else replays.WatchThisRound();
    }

    /// <summary>Adds the behaviour to <paramref name="button"/>, its press wired to it.</summary>
    public static ReplayButton On(Flotilla.Engine.UI.Button button, bool opensList = false)
    {
        var replay = button.SceneObject.AddComponent(new ReplayButton { opensList = opensList });
        button.OnClick.AddListener(replay.Press);
        return replay;
    }
}
