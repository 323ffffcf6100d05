namespace Flotilla.Engine.Scenes;

/// <summary>
/// A scene object tree described by a builder. Cloning runs the builder on a fresh root under the
/// given parent; the clone goes live (Awake and OnEnable) inside the clone call when its root is left
/// active and its parent is active.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> _build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal void Build(SceneObject root) => _build(root);
}
