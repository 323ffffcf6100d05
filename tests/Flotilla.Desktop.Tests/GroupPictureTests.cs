/*
 * Checks when a GroupPicture may still replace the sprites it was painted from. Ship builds a
 * small scene of three rafts under a RenderGroup, and Picture records them as painted. The theory
 * then changes one thing by name and asks Matches, which also gives back the tint to draw the
 * picture with. Movement is measured relative to the group and in target pixels, so the ship may
 * sail freely while its parts may shift only slightly.
 */
using System.Numerics;
using Flotilla.Desktop.Drawing;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;

namespace Flotilla.Desktop.Tests;

/// <summary>
/// A kept picture of a ship's sprites may stand in for them only while it shows what they would: these
/// cases change one thing after the picture is taken and ask whether it still matches.
/// </summary>
public sealed class GroupPictureTests
{
    // 20 target pixels a unit: half a pixel is 0.025 units.
    private const float Ppu = 20f;

    private sealed class Ship : ISceneBuilder
    {
        public Scene Scene { get; } = new();
        public SceneObject Root = null!;
        public RenderGroup Group = null!;
        public List<SpriteRenderer> Sprites = new();

        /// <summary>
        /// Load runs Build, which fills Root, Group and Sprites, so they are ready when the
        /// constructor returns.
        /// </summary>
        public Ship() => Scene.Load(this);

        public void Build(Scene scene)
        {
            Root = scene.CreateObject("Ship");
            // The ship starts off the origin and turned, so a comparison made in world space by
            // mistake would not go unseen.
            Root.Transform.LocalPosition = new Vector3(3f, 4f, 0f);
            Root.Transform.LocalRotation = 30f;
            var crew = scene.CreateObject("Crew", Root.Transform);
            // The group sits on the crew and not on the root, which leaves room for a sprite on
            // the ship but outside the group.
            Group = crew.AddComponent<RenderGroup>();
            for (var i = 0; i < 3; i++)
            {
                var raft = scene.CreateObject("Raft", crew.Transform);
                raft.Transform.LocalPosition = new Vector3(i, 0f, 0f);
                var sprite = raft.AddComponent(new SpriteRenderer { Sprite = "raft", Size = new Vector2(1f, 1f) });
                Sprites.Add(sprite);
            }
            // One sprite differs in colour, so a shared tint has to be found as a ratio to each
            // painted colour, not as one colour common to all.
            Sprites[1].Color = new Color(0.2f, 0.5f, 1f);
        }

        public GroupPicture Picture()
        {
            var picture = new GroupPicture { Ppu = Ppu };
            picture.Members.AddRange(Sprites);
            // Members must be filled first, since this notes how they look at this moment as the
            // state to compare with.
            picture.NotePainted(ToGroup);
            return picture;
        }

        /// <summary>
        /// Takes world space to the group's own space. It is worked out anew at each call, so after
        /// the ship moves it cancels that movement. A group scaled to zero has no inverse and
        /// throws.
        /// </summary>
        public Matrix3x2 ToGroup => Matrix3x2.Invert(Group.Transform.WorldMatrix, out var m) ? m : throw new InvalidOperationException();
    }

    /// <summary>
    /// The names must match the case labels in the test exactly: an unknown name changes nothing,
    /// just as "nothing" does.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", true },
        { "the whole ship sails and turns", true },
        { "a raft moves a third of a pixel", true },
        { "a raft moves a pixel", false },
        { "a pilot turns a degree", true },
        { "a pilot turns ten degrees", false },
        { "a raft pops in at nine tenths of its size", false },
        { "every sprite blinks red together", true },
        { "one sprite changes colour", false },
        { "a sprite fades", false },
        { "a raft shows another picture", false },
        { "a raft is lost", false },
        { "a raft is added", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_kept_picture_matches_only_while_its_sprites_look_as_painted(string change, bool matches)
    {
        var ship = new Ship();
        var picture = ship.Picture();
        var raft = ship.Sprites[2];
        switch (change)
        {
            case "the whole ship sails and turns":
                ship.Root.Transform.LocalPosition = new Vector3(-7f, 12f, 0f);
                ship.Root.Transform.LocalRotation = 200f;
                break;
            // 0.33 / 20 is 0.0165 units, under the half pixel of 0.025; the full pixel in the next
            // case is 0.05 and over it.
            case "a raft moves a third of a pixel": raft.Transform.LocalPosition += new Vector3(0.33f / Ppu, 0f, 0f); break;
            case "a raft moves a pixel": raft.Transform.LocalPosition += new Vector3(0f, 1f / Ppu, 0f); break;
            // A corner of a unit sprite is half a unit out: a degree moves it under half a pixel at 20 a unit.
            case "a pilot turns a degree": raft.Transform.LocalRotation = 1f; break;
            // The corner is about 0.71 units from the centre, so ten degrees moves it some 0.12
            // units, more than two pixels.
            case "a pilot turns ten degrees": raft.Transform.LocalRotation = 10f; break;
            // Shrinking a unit sprite to 0.9 draws each edge in by 0.05 units, a whole pixel.
            case "a raft pops in at nine tenths of its size": raft.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f); break;
            case "every sprite blinks red together":
                // Every sprite is multiplied by the same factors, so one tint of (1, 0.35, 0.3)
                // over the old picture gives the same result.
                foreach (var s in ship.Sprites) s.Color = new Color(s.Color.R, s.Color.G * 0.35f, s.Color.B * 0.3f, s.Color.A);
                break;
            case "one sprite changes colour": ship.Sprites[0].Color = new Color(1f, 0.9f, 1f); break;
            case "a sprite fades": raft.Alpha = 0.5f; break;
            case "a raft shows another picture": raft.Sprite = "raft-2"; break;
            // Only the picture's list changes here, not the scene: two members now stand against
            // three painted, and in the next case four.
            case "a raft is lost": picture.Members.RemoveAt(2); break;
            case "a raft is added": picture.Members.Add(ship.Sprites[0]); break;
        }

        Assert.Equal(matches, picture.Matches(ship.ToGroup, out var tint));
        // Rounded to three places because the ratio of two float colours may miss 0.35 or 0.3 by a
        // hair.
        if (change == "every sprite blinks red together") Assert.Equal((1f, 0.35f, 0.3f), (tint.R, MathF.Round(tint.G, 3), MathF.Round(tint.B, 3)));
        else if (matches) Assert.Equal(Color.White, tint);
    }

    [Fact]
    public void A_sprite_finds_the_group_above_it_when_enabled_and_a_sprite_outside_has_none()
    {
        var ship = new Ship();
        // The root is the parent of the crew, so the group lies below this sprite and not above
        // it.
        var outside = ship.Root.AddComponent(new SpriteRenderer { Sprite = "hull" });

        Assert.All(ship.Sprites, s => Assert.Same(ship.Group, s.Group));
        Assert.Null(outside.Group);
    }
}
