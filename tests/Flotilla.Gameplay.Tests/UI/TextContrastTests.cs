using Flotilla.Engine.Rendering;
using Flotilla.Engine.UI;
using Flotilla.Engine.UI.Kit;
using Flotilla.Gameplay.Tests.Harness;
using Flotilla.Gameplay.Wiring;

namespace Flotilla.Gameplay.Tests.UI;

/// <summary>
/// Every text on every screen reaches 4.5:1 against what is drawn behind it, worked out from the colours the
/// UI draws: the images under the text's middle, laid over the world at its lightest (white) and its
/// darkest (black), since the sea, foam and ships behind a screen are anything in between. A text with a
/// rim is read against its rim, which rings every glyph.
/// </summary>
public sealed class TextContrastTests
{
    private const double Floor = 4.5;
    private static readonly Color[] Worlds = [Color.White, Color.Black];

    // Sprites that cover their whole rect, so what lies under a text's middle is theirs; a ring or an icon is not.
    private static readonly string?[] SolidSprites = [null, "", UiStyle.PanelSprite, UiStyle.ButtonSprite, UiStyle.DiscSprite];

    public static TheoryData<string> Shows()
    {
        var data = new TheoryData<string>();
        foreach (var name in ScreenShow.Names) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shows))]
    public void Every_text_on_show_reaches_the_floor(string show)
    {
        using var game = ScreenLayoutTests.Open(show);
        var problems = new List<string>();
        Check(game, problems);
        if (show == ScreenShow.Rate)
        {
            game.Scene.UI.Press(game.Scene.Find("/RateMe/Love/" + MenuParts.LoveYesName)!.GetComponent<Button>()!);
            game.Step();
            Check(game, problems);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_ratio_is_the_usual_one()
    {
        Assert.Equal(21.0, Ratio(Color.White, Color.Black), 2);
        Assert.Equal(1.0, Ratio(Color.FromRgb(0x777777), Color.FromRgb(0x777777)), 2);
        Assert.Equal(4.48, Ratio(Color.FromRgb(0x777777), Color.White), 2);
    }

    private static void Check(GameHarness game, List<string> problems)
    {
        game.Scene.UI.Refresh(game.Scene.Input);
        var graphics = game.Scene.UI.Graphics;
        for (var i = 0; i < graphics.Count; i++)
        {
            if (graphics[i] is not Text text || text.Value.Length == 0 || text.DrawColor.A <= 0.01f || !text.IsActiveAndEnabled) continue;
            var worst = double.MaxValue;
            foreach (var world in Worlds)
            {
                var behind = world;
                for (var j = 0; j < i; j++)
                {
                    if (graphics[j] is Image image && Covers(image, text)) behind = Over(image.DrawColor, behind);
                }
                if (text.Outline.A > 0f) behind = Over(text.DrawOutline, behind);
                worst = Math.Min(worst, Ratio(Over(text.DrawColor, behind), behind));
            }
            if (worst < Floor) problems.Add($"{Path(text)} \"{text.Value}\" reaches {worst:0.00}:1");
        }
    }

    private static bool Covers(Image image, Text text) =>
        image.IsActiveAndEnabled && image.DrawColor.A > 0f && image.FillMethod == FillMethod.None
        && Array.IndexOf(SolidSprites, image.Sprite) >= 0 && image.Rect.ScreenRect.Contains(text.Rect.ScreenRect.Center);

    private static Color Over(Color top, Color under) => new(
        top.R * top.A + under.R * (1f - top.A),
        top.G * top.A + under.G * (1f - top.A),
        top.B * top.A + under.B * (1f - top.A),
        1f);

    private static double Ratio(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float channel) => channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);

    private static string Path(Text text)
    {
        var names = new List<string>();
        for (var t = text.Transform; t != null; t = t.Parent) names.Insert(0, t.SceneObject.Name);
        return string.Join("/", names);
    }
}
