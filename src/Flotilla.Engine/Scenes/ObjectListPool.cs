namespace Flotilla.Engine.Scenes;

/// <summary>
/// Reusable object lists for walks that run callbacks: the walk reads a snapshot, so a callback that
/// reparents, creates or destroys cannot make it skip or repeat anyone. Nested walks take their own list.
/// </summary>
internal sealed class ObjectListPool
{
    private readonly Stack<List<SceneObject>> _free = new();

    public List<SceneObject> Rent() => _free.Count > 0 ? _free.Pop() : new List<SceneObject>();

    public void Return(List<SceneObject> list)
    {
        list.Clear();
        _free.Push(list);
    }

    /// <summary>Adds <paramref name="obj"/> and everything below it, parents before children.</summary>
    public static void AddSubtree(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) AddSubtree(children[i].SceneObject, into);
    }
}
