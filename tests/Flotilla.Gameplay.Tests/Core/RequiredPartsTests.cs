using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Services;
using Flotilla.Gameplay.UI;
using Flotilla.Gameplay.Wiring;

namespace Flotilla.Gameplay.Tests.Core;

/// <summary>A wiring mistake fails the scene's build, naming the part, instead of a feature quietly doing nothing.</summary>
public sealed class RequiredPartsTests : IDisposable
{
    public RequiredPartsTests() => PersistentServices.ResetAll();

    public void Dispose() => PersistentServices.ResetAll();

    // The scene is not live while it is built, so the queries for live parts see nothing yet.
    private static T Part<T>(Scene scene) => scene.AllObjects.SelectMany(o => o.Components).OfType<T>().First();

    public static TheoryData<string, Action<Scene>> TakenAway => new()
    {
        { "Main._botsSpawner", s => Part<Main>(s)._botsSpawner = null! },
        { "Main._boostersGenerator", s => Part<Main>(s)._boostersGenerator = null! },
        { "Main.Player", s => Part<Main>(s).Player = null! },
        { "ResultsWindow.Interstitials", s => Part<ResultsWindow>(s).Interstitials = null! },
        { "AdvertisementManager.results", s => Part<AdvertisementManager>(s).results = null! },
        { "MiniMap.Spawner", s => Part<MiniMap>(s).Spawner = null! },
    };

    [Theory]
    [MemberData(nameof(TakenAway))]
    public void A_required_part_left_out_fails_the_build_with_its_name(string part, Action<Scene> takeAway)
    {
        var scene = new Scene(new SceneServices(1));

        var error = Assert.Throws<MissingPartException>(() => scene.Load(new GameSceneBuilder { AfterWiring = takeAway }));

        Assert.Equal(part, error.Part);
        Assert.Contains(part, error.Message);
        Assert.Equal(0, scene.LoadCount);
    }

    [Fact]
    public void A_reload_is_checked_as_the_first_build_is_and_the_app_long_services_with_it()
    {
        var scene = new Scene(new SceneServices(1));
        var builds = 0;
        scene.Load(new GameSceneBuilder
        {
            AfterWiring = s =>
            {
                if (++builds == 3) Part<AdvertisementManager>(s).results = null!;
            },
        });
        scene.Reload();
        // An absence the rules expect is no missing part: a new scene has no pumper until a usual start.
        Assert.Null(scene.FindFirst<Main>()!.BotPumper);

        var error = Assert.Throws<MissingPartException>(scene.Reload);
        Assert.Equal("AdvertisementManager.results", error.Part);
    }
}
