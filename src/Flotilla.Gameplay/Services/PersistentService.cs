using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.Services;

/// <summary>
/// A service that lives as long as the app: the first instance created becomes <see cref="Instance"/>
/// and its object survives scene reloads; a later instance destroys its own object when it is created.
/// An instance left over from another scene (a test's earlier run) is replaced.
/// </summary>
public abstract class PersistentService<T> : Component where T : PersistentService<T>
{
    public static T? Instance { get; private set; }

    /// <summary>Forgets the shared instance, as a new run of the app would; for test fixtures.</summary>
    public static void ResetInstance() => Instance = null;

    /// <summary>Puts back an instance taken aside, when a second run of the game in this process (a replay being watched) ends.</summary>
    internal static void RestoreInstance(T? instance) => Instance = instance;

    protected sealed override void Awake()
    {
        var current = Instance;
        if (current != null && current != this && current.Scene == Scene && !current.SceneObject.IsDestroyed)
        {
            Scene.Destroy(SceneObject);
            return;
        }
        Instance = (T)this;
        Scene.MarkPersistent(SceneObject);
        AwakeService();
    }

    /// <summary>The first instance's own start-up, when it becomes the shared one.</summary>
    protected virtual void AwakeService()
    {
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
