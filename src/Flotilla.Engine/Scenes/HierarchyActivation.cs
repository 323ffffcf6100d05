namespace Flotilla.Engine.Scenes;

/// <summary>
/// Applies a change of activity to a subtree in two passes: first every ActiveInHierarchy flag, then the
/// callbacks, parents before children. So an Awake or OnEnable already sees the whole subtree (and, at
/// load, the whole scene) in its final state, as queries such as GetComponentInChildren expect.
/// </summary>
internal sealed class HierarchyActivation
{
    private readonly Scene _scene;
    private readonly ObjectListPool _lists;

    public HierarchyActivation(Scene scene, ObjectListPool lists)
    {
        _scene = scene;
        _lists = lists;
    }

    public void Apply(SceneObject obj, bool parentActive)
    {
        var changed = _lists.Rent();
        Mark(obj, parentActive, changed);
        RunCallbacks(changed);
        _lists.Return(changed);
    }

    /// <summary>Makes every root live at once, after a build.</summary>
    public void GoLive(IReadOnlyList<SceneObject> roots)
    {
        var changed = _lists.Rent();
        for (var i = 0; i < roots.Count; i++) Mark(roots[i], true, changed);
        RunCallbacks(changed);
        _lists.Return(changed);
    }

    private static void Mark(SceneObject obj, bool parentActive, List<SceneObject> changed)
    {
        var now = parentActive && obj.ActiveSelf && !obj.Constructing && !obj.IsDestroyed;
        // An unchanged node leaves its subtree unchanged too.
        if (now == obj.ActiveInHierarchy) return;
        obj.ActiveInHierarchy = now;
        changed.Add(obj);
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) Mark(children[i].SceneObject, now, changed);
    }

    private void RunCallbacks(List<SceneObject> changed)
    {
        var lifecycle = _scene.Lifecycle;
        for (var i = 0; i < changed.Count; i++)
        {
            // Read the state now, not as marked: an earlier callback may have flipped it again.
            var obj = changed[i];
            var components = obj.Components;
            if (obj.ActiveInHierarchy)
            {
                for (var c = 0; c < components.Count; c++) lifecycle.Activate(components[c]);
            }
            else
            {
                _scene.Routines.StopAllOf(obj);
                _scene.Tweens.KillAllOf(obj);
                for (var c = 0; c < components.Count; c++) lifecycle.Deactivate(components[c]);
            }
        }
    }
}
