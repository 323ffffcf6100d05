using System.Numerics;
using Flotilla.Engine.Input;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tests.Input;
using Flotilla.Engine.UI;

namespace Flotilla.Engine.Tests.UI;

/// <summary>A live scene with one canvas on a window of the given size; input is written frame by frame as a host would.</summary>
internal sealed class UiScene : ISceneBuilder
{
    private readonly int _width;
    private readonly int _height;

    public UiScene(int width = 1280, int height = 720, SceneServices? services = null)
    {
        _width = width;
        _height = height;
        Scene = new Scene(services);
        Controls = TestControls.On(Scene.Settings);
        Scene.Input.SetScreenSize(width, height);
        Scene.Load(this);
        Frame();
    }

    public Scene Scene { get; }
    public TestControls Controls { get; }
    public InputState Input => Scene.Input;
    public UiWorld UI => Scene.UI;
    public Canvas Canvas { get; private set; } = null!;

    public void Build(Scene scene) => Canvas = Canvas.Create(scene, "Canvas");

    /// <summary>A button with an image, anchored and pivoted at the canvas centre plus <paramref name="at"/>.</summary>
    public Button AddButton(string name, Vector2 at, Vector2? size = null, Transform? parent = null)
    {
        var rect = AddRect(name, at, size ?? new Vector2(200f, 80f), parent);
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        return button;
    }

    public RectTransform AddRect(string name, Vector2 at, Vector2 size, Transform? parent = null)
    {
        var rect = RectTransform.Create(Scene, name, parent ?? Canvas.Transform);
        rect.Place(new Vector2(0.5f, 0.5f), size, at);
        return rect;
    }

    public Joystick AddJoystick()
    {
        var area = RectTransform.Create(Scene, "Joystick", Canvas.Transform);
        area.Stretch();
        var joystick = area.SceneObject.AddComponent<Joystick>();
        joystick.Base = Part("Base", area);
        joystick.Handle = Part("Handle", area);
        return joystick;
    }

    private RectTransform Part(string name, RectTransform parent)
    {
        var rect = RectTransform.Create(Scene, name, parent.Transform);
        rect.Place(Vector2.Zero, new Vector2(80f, 80f), Vector2.Zero);
        rect.SceneObject.AddComponent<Image>().RaycastTarget = false;
        return rect;
    }

    /// <summary>The window pixel (y down) of a canvas point given from the canvas centre (y up), at this window's scale.</summary>
    public Vector2 Pixel(Vector2 fromCenter)
    {
        var f = Canvas.ScaleFactor;
        return new Vector2(_width / 2f + fromCenter.X * f, _height / 2f - fromCenter.Y * f);
    }

    public void Frame(Action<InputState>? write = null)
    {
        Input.BeginFrame();
        write?.Invoke(Input);
        Scene.Step(1f / 60f);
    }

    /// <summary>One frame with the mouse at a canvas point (from the centre) and the left button as given.</summary>
    public void Mouse(Vector2 fromCenter, bool down) => Frame(i =>
    {
        i.PointerPosition = Pixel(fromCenter);
        i.SetMouseButton(MouseButton.Left, down);
    });

    public void Keys(bool down, params Key[] keys) => Frame(i =>
    {
        foreach (var k in keys) i.SetKey(k, down);
    });

    /// <summary>A frame with the key down, then one with it up.</summary>
    public void Tap(Key key)
    {
        Keys(true, key);
        Keys(false, key);
    }

    public void Touch(int id, Vector2 fromCenter, TouchPhase phase) =>
        Frame(i => i.AddTouch(new Touch(id, Pixel(fromCenter), phase)));
}
