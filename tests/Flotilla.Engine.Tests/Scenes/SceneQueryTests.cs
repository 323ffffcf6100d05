/*
 * Checks the scene's lookups by type, tag, path and hierarchy against one small object tree. xUnit
 * makes a new instance for each test, so the constructor rebuilds the tree and tests may retag,
 * deactivate or destroy objects freely. The order of the Make calls matters, because the type and
 * tag queries are expected to answer in creation order.
 */
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Tests.Scenes;

public class SceneQueryTests
{
    private sealed class Marker : Component;

    private sealed class Other : Component;

    // /Ship (Player) ─ Core (Ship, Marker) ─ Gun (Marker, Other, inactive)
    // /Projectiles (inactive) ─ Shot (Projectile, Marker)
    // /Bot (Bot, Marker)   /Bot2 (Bot, inactive)
    private readonly Scene _scene = new();
    private readonly SceneObject _ship, _core, _gun, _projectiles, _shot, _bot;
    private readonly Marker _coreMarker, _gunMarker, _botMarker;
    private readonly Other _gunOther;

    public SceneQueryTests()
    {
        _scene.Load(new SceneDelegateBuilder(_ => { }));
        _ship = Make("Ship", null, "Player");
        _core = Make("Core", _ship, "Ship");
        _coreMarker = _core.AddComponent<Marker>();
        _gun = Make("Gun", _core, SceneObject.Untagged);
        _gunMarker = _gun.AddComponent<Marker>();
        _gunOther = _gun.AddComponent<Other>();
        _gun.SetActive(false);
        _projectiles = Make("Projectiles", null, SceneObject.Untagged);
        _shot = Make("Shot", _projectiles, "Projectile");
        _shot.AddComponent<Marker>();
        // Only the parent is switched off. Shot stays active in itself, but must count as inactive
        // through Projectiles.
        _projectiles.SetActive(false);
        _bot = Make("Bot", null, "Bot");
        _botMarker = _bot.AddComponent<Marker>();
        Make("Bot2", null, "Bot").SetActive(false);
    }

    [Fact]
    public void First_of_a_type_is_the_earliest_on_an_active_object()
    {
        Assert.Same(_coreMarker, _scene.FindFirst<Marker>());
        Assert.Null(_scene.FindFirst<Other>());
        // With Core off, Bot's marker is the earliest left: Gun is inactive itself and Shot sits
        // under an inactive parent.
        _core.SetActive(false);
        Assert.Same(_botMarker, _scene.FindFirst<Marker>());
    }

    [Fact]
    public void Tags_find_active_objects_only()
    {
        Assert.Same(_bot, _scene.FindWithTag("Bot"));
        Assert.Null(_scene.FindWithTag("Projectile"));
        var bots = new List<SceneObject>();
        _scene.FindAllWithTag("Bot", bots);
        Assert.Equal([_bot], bots);
        Assert.True(_core.CompareTag("Ship"));
    }

    [Fact]
    public void Tag_queries_keep_creation_order_through_retagging_deactivation_and_destruction()
    {
        var late = Make("Late", null, SceneObject.Untagged);
        var bots = new List<SceneObject>();
        // Checks both tag queries against one expectation: the list must match in order, and the
        // single lookup must give its first entry, or null when nothing is expected. The list is
        // reused, so it is cleared first.
        void Expect(string tag, params SceneObject[] expected)
        {
            bots.Clear();
            _scene.FindAllWithTag(tag, bots);
            Assert.Equal(expected, bots);
            Assert.Same(expected.Length == 0 ? null : expected[0], _scene.FindWithTag(tag));
        }

        // Tagged after a later object, the earlier ones still come first.
        late.Tag = "Bot";
        _ship.Tag = "Bot";
        _core.Tag = "Bot";
        Expect("Bot", _ship, _core, _bot, late);
        // Ship and Core have just given up these tags, so the old tags must no longer find them.
        Expect("Player");
        Expect("Ship");

        _core.SetActive(false);
        Expect("Bot", _ship, _bot, late);
        _core.SetActive(true);
        // Retagged while its parent is inactive, Shot must still take its place by creation order,
        // between Core and Bot, once Projectiles is switched on.
        _shot.Tag = "Bot";
        _projectiles.SetActive(true);
        Expect("Bot", _ship, _core, _shot, _bot, late);
        _projectiles.SetActive(false);

        // Back to untagged: found by the untagged query again, in creation order among the untagged.
        _ship.Tag = SceneObject.Untagged;
        _core.Tag = "Ship";
        // Gun and Projectiles are untagged too, but inactive, so Ship is the only match.
        Expect(SceneObject.Untagged, _ship);
        Expect("Ship", _core);
        Expect("Bot", _bot, late);

        _scene.Destroy(_bot);
        Expect("Bot", late);
        // Giving a destroyed object a new tag must not bring it back into the queries.
        _bot.Tag = "Ship";
        Expect("Ship", _core);

        // The scene was loaded with an empty builder, so no tagged object exists after the reload.
        _scene.Reload();
        Expect("Bot");
        Expect("Ship");
        var fresh = Make("Fresh", null, "Bot");
        Expect("Bot", fresh);
    }

    [Fact]
    public void Children_are_searched_depth_first_and_inactive_ones_only_when_asked()
    {
        Assert.Same(_coreMarker, _ship.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Null(_ship.GetComponentInChildren<Other>());
        Assert.Same(_gunOther, _ship.GetComponentInChildren<Other>(includeInactive: true));
        Assert.Null(_projectiles.GetComponentInChildren<Marker>());
        Assert.NotNull(_projectiles.GetComponentInChildren<Marker>(includeInactive: true));

        var all = new List<Marker>();
        _scene.FindAll(all, includeInactive: true);
        // Core, Gun, Shot and Bot carry one marker each.
        Assert.Equal(4, all.Count);
    }

    [Fact]
    public void Parents_are_searched_from_the_object_up()
    {
        var shipOther = _ship.AddComponent<Other>();
        // The search starts at the object itself, so Gun's own marker wins over Core's even though
        // Gun is inactive.
        Assert.Same(_gunMarker, _gun.GetComponentInParent<Marker>());
        Assert.Same(_coreMarker, _core.GetComponentInParent<Marker>());
        Assert.Same(_gunOther, _gun.GetComponentInParent<Other>());
        Assert.Same(shipOther, _core.GetComponentInParent<Other>());
        Assert.Null(_ship.GetComponentInParent<Marker>());
    }

    /// <summary>
    /// An expected null means that no object was found: Gun is not a direct child of Ship, Core is
    /// not a root, and a lone slash or an empty path names nothing. A leading slash is optional and
    /// a trailing one is ignored.
    /// </summary>
    [Theory]
    [InlineData("/Projectiles", "Projectiles")]
    [InlineData("Projectiles", "Projectiles")]
    [InlineData("/Projectiles/Shot", "Shot")]
    [InlineData("/Ship/Core/Gun", "Gun")]
    [InlineData("/Ship/Core/", "Core")]
    [InlineData("/Ship/Gun", null)]
    [InlineData("/Core", null)]
    [InlineData("/", null)]
    [InlineData("", null)]
    public void Paths_name_objects_from_a_root_active_or_not(string path, string? expected)
    {
        Assert.Equal(expected, _scene.Find(path)?.Name);
    }

    private SceneObject Make(string name, SceneObject? parent, string tag)
    {
        var obj = _scene.CreateObject(name, parent?.Transform);
        obj.Tag = tag;
        return obj;
    }
}
