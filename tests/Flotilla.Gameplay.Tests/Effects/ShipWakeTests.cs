/*
 * Moves ships and counts the foam sprites that are switched on under WakePuffs. Two tests use a
 * bare ShipRig and place the ship themselves through Sail, which gives an exact path; the last
 * runs the full game, because it needs the settings, the held keys and the preference file.
 */
using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Engine.Rendering;
using Flotilla.Gameplay.Effects;
using Flotilla.Engine.Input;
using Flotilla.Gameplay.Tests.Harness;
using Flotilla.Gameplay.Tests.Ship;
using Flotilla.Gameplay.Wiring;

namespace Flotilla.Gameplay.Tests.Effects;

/// <summary>A moving ship leaves foam behind it and a still one none; the foam is only drawn and draws on the cosmetic random source.</summary>
public sealed class ShipWakeTests
{
    [Fact]
    public void A_ship_sailing_east_leaves_foam_behind_it_and_a_still_one_leaves_none()
    {
        var rig = new ShipRig();
        var ship = rig.ShipWith(6);
        ship.StopMoving();
        rig.Step(60);
        Assert.Empty(Shown(rig));

        Sail(rig, ship, new Vector2(5f, 0f), 60);

        var puffs = Shown(rig);
        Assert.InRange(puffs.Count, 4, 12);
        var x = ship.Transform.Position.X;
        Assert.All(puffs, p => Assert.True(p.Transform.Position.X < x - 0.5f, $"a puff at {p.Transform.Position.X} is not behind the ship at {x}"));
        var root = rig.Scene.FindFirst<WakePuffs>()!;
        var colliders = new List<Collider2D>();
        // Inactive objects are searched too, so a puff waiting to be used may not carry a collider
        // either.
        root.SceneObject.GetComponentsInChildren(colliders, includeInactive: true);
        Assert.Empty(colliders);

        // The ship is no longer moved, so no new foam comes and what is left has 90 frames to
        // fade.
        rig.Step(90);
        Assert.Empty(Shown(rig));
    }

    [Fact]
    public void The_wake_leaves_the_simulations_random_numbers_as_they_would_be_without_it()
    {
        var with = new ShipRig(seed: 4);
        var without = new ShipRig(seed: 4);
        var a = with.ShipWith(6);
        var b = without.ShipWith(6);
        a.StopMoving();
        b.StopMoving();
        // Seed, crew and path are the same for both ships; the wake is the one difference, so any
        // gap between the sources comes from it.
        b.GetComponent<ShipWake>()!.Enabled = false;

        Sail(with, a, new Vector2(4f, 3f), 60);
        Sail(without, b, new Vector2(4f, 3f), 60);

        // Without foam on this side the equal numbers below would prove nothing.
        Assert.NotEmpty(Shown(with));
        // The next numbers each source gives show where it stands.
        Assert.Equal(without.Scene.Random.NextUInt(), with.Scene.Random.NextUInt());
        Assert.NotEqual(without.Scene.CosmeticRandom.NextUInt(), with.Scene.CosmeticRandom.NextUInt());
    }

    [Fact]
    public void With_the_moving_sea_turned_off_the_players_ship_leaves_no_wake_and_the_choice_is_stored()
    {
        using var game = new GameHarness(seed: 2);
        game.Step();
        game.Main.StartGame();
        var movingSea = game.Scene.Settings.Toggle(GameControls.MovingSeaKey)!;
        Assert.True(movingSea.Value);
        // The key stays held to the end, so the ship is still under way after the toggle and the
        // foam is gone because of the setting, not because the ship stopped.
        game.Input.SetKey(Key.D, true);
        game.Step(60);
        Assert.NotEmpty(Shown(game.Scene));

        movingSea.Set(false);
        game.Step(120);

        Assert.Empty(Shown(game.Scene));
        // Closing flushes the preferences, so the file is read only afterwards. The fallback of 1
        // means a 0 must have been written.
        game.CloseWindow();
        Assert.Equal(0, game.ReadStoredPreferences().GetInt(GameControls.MovingSeaKey, 1));
    }

    /// <summary>
    /// Sets the position anew each frame from where the ship is now, one frame's travel further on,
    /// then steps so the wake sees the move.
    /// </summary>
    private static void Sail(ShipRig rig, Gameplay.Ship.Player ship, Vector2 velocity, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            var p = ship.Transform.Position;
            ship.Initialize(p + new Vector3(velocity * ShipRig.Frame, 0f), 0f);
            rig.Step();
        }
    }

    private static List<SpriteRenderer> Shown(ShipRig rig) => Shown(rig.Scene);

    /// <summary>
    /// With no WakePuffs in the scene the list is empty, the same as no foam. Enabled decides what
    /// is shown, as spent puffs stay in the scene switched off.
    /// </summary>
    private static List<SpriteRenderer> Shown(Engine.Scenes.Scene scene)
    {
        var puffs = scene.FindFirst<WakePuffs>();
        var sprites = new List<SpriteRenderer>();
        puffs?.SceneObject.GetComponentsInChildren(sprites, includeInactive: true);
        return sprites.FindAll(s => s.Enabled);
    }
}
