using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;

namespace Flotilla.Engine.Tests.UI;

public sealed class SafeAreaTests
{
    // Window 1280×720, pixels y down; each cover is x, y, width, height.
    public static TheoryData<string, float[][], UiRect> Cases => new()
    {
        { "no cover: the whole window", [], new UiRect(0f, 0f, 1280f, 720f) },
        { "a score strip at the top pulls in the top and the bottom alike", [[340f, 0f, 600f, 170f]], new UiRect(0f, 170f, 1280f, 380f) },
        { "a corner button pulls in the pair that leaves more: top and bottom", [[1020f, 590f, 260f, 130f]], new UiRect(0f, 130f, 1280f, 460f) },
        { "a tall side panel pulls in both sides", [[0f, 0f, 200f, 720f]], new UiRect(200f, 0f, 880f, 720f) },
        { "a cover already cut out changes nothing", [[0f, 0f, 1280f, 170f], [10f, 10f, 100f, 100f], [1100f, 560f, 100f, 100f]], new UiRect(0f, 170f, 1280f, 380f) },
        { "a cover over the centre cannot be cut round and is left out", [[600f, 300f, 80f, 80f]], new UiRect(0f, 0f, 1280f, 720f) },
        {
            "the HUD of a round: score, countdown, money, speed button, gauge, hint",
            [[352f, 0f, 576f, 116f], [482f, 102f, 316f, 54f], [8f, 6f, 236f, 72f], [1012f, 588f, 236f, 100f], [1012f, 556f, 236f, 38f], [16f, 662f, 476f, 48f]],
            new UiRect(0f, 164f, 1280f, 392f)
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_safe_area_stays_centred_and_pulls_in_the_pair_of_sides_that_leaves_the_most(string name, float[][] covers, UiRect expected)
    {
        var list = new List<UiRect>();
        foreach (var c in covers) list.Add(new UiRect(c[0], c[1], c[2], c[3]));

        var area = SafeAreaRule.Compute(1280f, 720f, list);

        Assert.True(expected == area, $"{name}: {area}");
        foreach (var c in list)
        {
            var overlaps = c.X < area.Right && c.Right > area.X && c.Y < area.Bottom && c.Bottom > area.Y;
            var overCentre = c.Contains(new Vector2(640f, 360f));
            Assert.True(!overlaps || overCentre, $"{name}: {c} overlaps {area}");
        }
    }

    [Fact]
    public void Only_live_covers_count_and_their_margin_scales_with_the_window()
    {
        var ui = new UiScene(2560, 1440);
        var top = ui.AddRect("Top", new Vector2(0f, 300f), new Vector2(400f, 100f));
        top.SceneObject.AddComponent(new ScreenCover { Margin = 10f });
        var hidden = ui.AddRect("Hidden", new Vector2(0f, -250f), new Vector2(400f, 100f));
        hidden.SceneObject.AddComponent(new ScreenCover());
        hidden.SceneObject.SetActive(false);
        ui.Frame();

        // The top rect spans canvas y 610..710 from the bottom (y down: 10..110), doubled on this window, plus 2 × 10;
        // the bottom is pulled in as far, so the area stays centred.
        Assert.Single(ui.UI.Covers);
        Assert.Equal(new UiRect(0f, 240f, 2560f, 960f), ui.UI.SafeArea);

        hidden.SceneObject.SetActive(true);
        ui.Frame();
        Assert.Equal(2, ui.UI.Covers.Count);
        // Canvas y 60..160 from the bottom, doubled, and the default 8-unit margin: its top edge at 1440 − 2 × 168,
        // and the top pulled in as far.
        Assert.Equal(new UiRect(0f, 336f, 2560f, 768f), ui.UI.SafeArea);
    }

    /// <summary>A camera rig following one fast target, under a HUD strip over the top 300 pixels.</summary>
    private sealed class Rigged
    {
        public readonly UiScene Ui = new();
        public readonly Transform Ship;
        public readonly CameraRig Rig;
        public readonly Camera Camera;

        public Rigged()
        {
            Ui.Scene.Rendering.SetScreenSize(1280, 720);
            var strip = RectTransform.Create(Ui.Scene, "Strip", Ui.Canvas.Transform);
            strip.Place(new Vector2(0.5f, 1f), new Vector2(1280f, 300f), Vector2.Zero);
            strip.SceneObject.AddComponent(new ScreenCover { Margin = 0f });
            Ship = Ui.Scene.CreateObject("Ship").Transform;
            var obj = Ui.Scene.CreateObject("Camera");
            obj.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
            Camera = obj.AddComponent(new Camera { OrthographicSize = 5f });
            var group = obj.AddComponent<CameraTargetGroup>();
            group.AddTarget(Ship, 1f, 5f);
            // A lazy rig: left alone it would trail the ship by several units.
            Rig = obj.AddComponent(new CameraRig { Group = group, Damping = 3f, SafeTarget = Ship, SafeTargetRadius = 0.5f });
            Ui.Frame();
        }

        /// <summary>The ship's circle in window pixels (y down) lies inside the safe area.</summary>
        public bool ShipInside()
        {
            var s = Camera.WorldToScreenPoint(Ship.Position);
            var r = 0.5f * Camera.PixelsPerUnit - 0.01f;
            var a = Ui.UI.SafeArea;
            var y = 720f - s.Y;
            return s.X - r >= a.X && s.X + r <= a.Right && y - r >= a.Y && y + r <= a.Bottom;
        }
    }

    [Fact]
    public void A_lagging_view_still_keeps_a_fast_target_inside_the_safe_area_and_eases_through_a_zoom()
    {
        var rig = new Rigged();
        Assert.Equal(300f, rig.Ui.UI.SafeArea.Y);
        for (var i = 0; i < 120; i++)
        {
            rig.Ship.LocalPosition += new Vector3(0.15f, 0.15f, 0f);
            rig.Ui.Frame();
            Assert.True(rig.ShipInside(), $"frame {i}: ship {rig.Ship.Position}, camera {rig.Camera.Transform.Position}");
        }
        // The view eases into a closer zoom; the ship's point on screen swings out but stays inside.
        rig.Rig.Group!.Targets[0].Radius = 2f;
        var size = rig.Camera.OrthographicSize;
        rig.Ui.Frame();
        Assert.InRange(rig.Camera.OrthographicSize, 2.01f, size - 0.001f);
        for (var i = 0; i < 60; i++)
        {
            rig.Ship.LocalPosition += new Vector3(0.1f, 0.1f, 0f);
            rig.Ui.Frame();
            Assert.True(rig.ShipInside(), $"zoom frame {i}");
        }
    }

    [Fact]
    public void A_target_that_jumps_or_comes_back_is_glided_to_without_a_jump_of_the_view()
    {
        var rig = new Rigged();
        rig.Rig.Damping = 0.35f;
        rig.Ui.Frame();
        rig.Ship.LocalPosition = new Vector3(40f, 0f, 0f);
        var before = rig.Camera.Transform.Position.X;
        rig.Ui.Frame();

        Assert.True(rig.Rig.IsGliding);
        // The ordinary ease's first step, not the 38-odd units that pulling the ship inside at once would take.
        Assert.InRange(rig.Camera.Transform.Position.X - before, 0.1f, 10f);
        for (var i = 0; i < 60; i++) rig.Ui.Frame();
        Assert.False(rig.Rig.IsGliding);
        Assert.True(rig.ShipInside());

        rig.Ship.SceneObject.SetActive(false);
        rig.Ui.Frame();
        rig.Ship.LocalPosition = new Vector3(-40f, 0f, 0f);
        rig.Ship.SceneObject.SetActive(true);
        rig.Ui.Frame();
        Assert.True(rig.Rig.IsGliding);
    }
}
