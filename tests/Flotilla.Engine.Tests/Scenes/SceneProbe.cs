/*
 * Records lifecycle callbacks as text, so that a test can compare their order across several
 * objects. The overrides add their entry through Write; awake, start, update and disable then run
 * an optional hook. Because the entry is written first, whatever a hook causes appears in the log
 * after the callback that triggered it.
 */
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Tests.Scenes;

/// <summary>Writes every lifecycle callback into the rig's log as "name.callback"; hooks let a case act inside one.</summary>
public sealed class SceneProbe(List<string> log, string name) : Component
{
    public string Name { get; } = name;
    public Action<SceneProbe>? OnAwakeDo;
    public Action<SceneProbe>? OnStartDo;
    public Action<SceneProbe>? OnUpdateDo;
    public Action<SceneProbe>? OnDisableDo;

    protected internal override void Awake() { Write("awake"); OnAwakeDo?.Invoke(this); }
    protected internal override void OnEnable() => Write("enable");
    protected internal override void OnDisable() { Write("disable"); OnDisableDo?.Invoke(this); }
    protected internal override void Start() { Write("start"); OnStartDo?.Invoke(this); }
    protected internal override void FixedUpdate() => Write("fixed");
    protected internal override void Update() { Write("update"); OnUpdateDo?.Invoke(this); }
    protected internal override void LateUpdate() => Write("late");
    protected internal override void OnDestroy() => Write("destroy");
    protected internal override void OnApplicationPause(bool paused) => Write($"pause({paused})");
    protected internal override void OnApplicationFocus(bool focused) => Write($"focus({focused})");
    protected internal override void OnApplicationQuit() => Write("quit");

    /// <summary>
    /// The list belongs to the caller: probes given the same one interleave their entries in call
    /// order.
    /// </summary>
    private void Write(string callback) => log.Add(Name + "." + callback);
}
