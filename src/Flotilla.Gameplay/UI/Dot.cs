using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.UI;

/// <summary>One progress dot of the results window; filled for a level won.</summary>
public sealed class Dot : Component
{
    public SceneObject fillObj = null!;

    public void SetFill() => fillObj.SetActive(true);

    public void ResetFill() => fillObj.SetActive(false);
}
