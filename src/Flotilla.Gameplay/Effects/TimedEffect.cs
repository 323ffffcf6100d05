using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.Effects;

/// <summary>
/// A pooled effect that plays for <see cref="Duration"/> seconds, placed every frame by how far through it
/// is, and goes back to its pool (switches itself off) at the end.
/// </summary>
public abstract class TimedEffect : Component
{
    public float Duration = 1f;

    /// <summary>Seconds since it started.</summary>
    protected float Age;

    /// <summary>Times <see cref="Duration"/> the present run lasts: a bigger one from the same pool may last longer.</summary>
    protected float Stretch = 1f;

    protected float Length => Duration * Stretch;

    /// <summary>Starts it again from <paramref name="age"/> seconds in and places it there.</summary>
    protected void Restart(float age = 0f)
    {
        Age = age;
        Place(Length > 0f ? Age / Length : 1f);
    }

    protected override void Update()
    {
        Age += Scene.Time.DeltaTime;
        if (Age >= Length)
        {
            SceneObject.SetActive(false);
            return;
        }
        Place(Age / Length);
    }

    /// <summary>Puts it where it is <paramref name="t"/> (0 to 1) of the way through.</summary>
    protected abstract void Place(float t);
}
