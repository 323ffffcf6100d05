/*
 * Gives the rendering tests a scene that is ready once the constructor returns. Scene.Load calls
 * back into Build, which creates the camera and sets Camera, so its null default is replaced
 * before a test reads it.
 */
using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Tests.Drawing;

/// <summary>A live scene with one camera at (10, 2), half-height 5, on a 1280×720 screen (72 px per unit).</summary>
internal sealed class RenderTestScene : ISceneBuilder
{
    public RenderTestScene()
    {
        Scene = new Scene();
        Scene.Load(this);
    }

    public Scene Scene { get; }
    public Camera Camera { get; private set; } = null!;

    public void Build(Scene scene)
    {
        var obj = scene.CreateObject("Camera");
        obj.Transform.LocalPosition = new Vector3(10f, 2f, -10f);
        Camera = obj.AddComponent<Camera>();
    }

    public SpriteRenderer AddSprite(Vector2 at, Vector2 size, float rotation = 0f, Vector2? scale = null)
    {
        var obj = Scene.CreateObject("Sprite");
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        obj.Transform.LocalRotation = rotation;
        var s = scale ?? Vector2.One;
        obj.Transform.LocalScale = new Vector3(s, 1f);
        var sprite = obj.AddComponent<SpriteRenderer>();
        // A renderer without a sprite counts as not visible, so a name is needed even where
        // nothing is drawn.
        sprite.Sprite = "disc";
        sprite.Size = size;
        return sprite;
    }

    public void Frame() => Scene.Step(1f / 60f);
}
