/*
 * Checks jump tracks, level variants and city pieces, from layout data up to the built scene.
 * Course() makes a small valid layout; each fault case spoils a fresh copy and reads what Validate
 * reports, while the jump test turns the untouched layout into a CityPlan and measures its pieces.
 * The other tests go through level registration, the level scene and the city builder, using named
 * level resources. Static settings such as AutoDifficulty.ForcedVariant are set before the scene
 * is loaded, and the scene is stepped before it is inspected.
 */
using System.Numerics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Tests.World;

public class CourseLayoutTests : GameTestBase
{
    /// <summary>A straight course of seven tiles with a pit on the fourth, jumped.</summary>
    private static LevelLayout Course() => new()
    {
        Course = true,
        Map = [".......", "-------", "......."],
        Route = new LevelLayout.RouteData { Start = [0, 1], StartHeading = 90, Path = [[6, 1]], Checkpoints = [[2, 1]], Finish = [6, 1] },
        Hazards = [new LevelLayout.HazardData { Name = "Pit", From = [3, 1], To = [3, 1], Kind = "Pit" }],
        Track = [new LevelLayout.TrackPiece { Piece = "Jump", At = [3, 1], Heading = 90, Gap = 6 }],
        Props = [new LevelLayout.PropData { Kind = "Coin", At = [1, 1], Heading = 90, Count = 2 }],
    };

    /// <summary>
    /// Each row holds a label, the change that spoils the course and a fragment of the expected
    /// message. The changes index Track[0] and Props[0], so Course() must keep at least one of
    /// each. It has one prop, so adding MaxProps more gives 257, which also pins the limit at 256.
    /// The Angle and MoveTime rows leave the prop a Coin: those values are checked for it as well.
    /// </summary>
    public static TheoryData<string, Action<LevelLayout>, string> Faults => new()
    {
        { "unknown piece", l => l.Track[0].Piece = "Loop", "Track[0] (Loop): unknown piece 'Loop'" },
        { "jump off the hazard", l => l.Track[0].At = [2, 1], "is not inside a hazard" },
        { "no crossing", l => l.Track.Clear(), "runs into hazard Pit at tile [3, 1]" },
        { "bridge too narrow", l => { l.Track[0].Piece = "Bridge"; l.Track[0].Width = 3f; }, "Width 3 is outside 6.5..16" },
        { "prop out of the map", l => l.Props[0].At = [9, 1], "Props[0].At [9, 1] is off the map" },
        { "unknown prop", l => l.Props[0].Kind = "Dragon", "unknown prop 'Dragon'" },
        { "unknown loop", l => { l.Props[0].Kind = "Slider"; l.Props[0].Points = [[2, 1]]; l.Props[0].Loop = "Bounce"; }, "Loop 'Bounce' is not one of" },
        { "unknown variant", l => l.Props[0].Variants = ["insane"], "variant 'insane'" },
        { "ramp in a hazard", l => l.Track[0].Piece = "Ramp", "is inside a hazard" },
        { "a mover's time that is no number", l => l.Props[0].MoveTime = float.NaN, "Props[0].MoveTime is not a finite number" },
        { "props beyond the limit", l => l.Props.AddRange(Enumerable.Range(0, LayoutLimits.MaxProps).Select(_ => new LevelLayout.PropData { Kind = "Coin", At = [1, 1] })), "Props 257 is over the limit" },
        { "a swing past the horizontal", l => l.Props[0].Angle = 120f, "Angle 120 is outside 0..90" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_layout_fault_is_named_in_one_clear_line(string because, Action<LevelLayout> spoil, string expected)
    {
        // The unspoiled course must have no faults, or the message found below might not come from
        // the change.
        Assert.Empty(Course().Validate());
        // The change is made in place, so it needs a layout of its own; each call of Course()
        // builds a new one.
        var bad = Course();
        spoil(bad);
        var problems = bad.Validate().ToList();
        // One change may break several rules, so it is enough that one of the messages holds the
        // fragment.
        Assert.True(problems.Any(p => p.Contains(expected)), $"{because}: {string.Join(" | ", problems)}");
    }

    [Fact]
    public void A_jump_has_its_gap_in_each_variant_shorter_when_easy_and_longer_when_hard_and_its_zone_below_the_decks()
    {
        var plan = CityPlan.From(Course());
        // Free distance between the two decks of variant d (-1 easy, 0 normal, 1 hard). The course
        // runs towards +X, so ordering by X puts the take-off deck first; its far edge is then
        // subtracted from the near edge of the landing deck.
        float Gap(int d)
        {
            var decks = plan.Pieces.Where(p => p.Group == LevelVariants.Group(d, "Track") && p.Name == "Jump deck").OrderBy(p => p.Center.X).ToList();
            Assert.Equal(2, decks.Count);
            return (decks[1].Center.X - decks[1].Size.X / 2f) - (decks[0].Center.X + decks[0].Size.X / 2f);
        }
        Assert.True(Gap(-1) < Gap(0) && Gap(0) < Gap(1), $"gaps {Gap(-1)}, {Gap(0)}, {Gap(1)}");
        // The layout asks for a gap of 6, and the normal variant measures 0.3 less between the
        // deck edges: 5.7, compared to two decimals.
        Assert.Equal(6f - 0.3f, Gap(0), 2);
        // The search covers the pieces of all groups, so a zone for each variant would fail here:
        // the three gaps share one.
        var zone = Assert.Single(plan.Pieces, p => p.Tag == "Destroy");
        Assert.True(zone.Center.Y + zone.Size.Y / 2f < -0.5f, "the car drives over the decks without touching the zone");
        // the kicker rises towards the gap
        var kicker = Assert.Single(plan.Pieces, p => p.Group == LevelVariants.Group(0, "Track") && p.Name == "Kicker");
        // The kicker's local +Z points along the drive. Its upper edge at that end is turned by
        // the rotation first and only then moved to the centre; the foot is the same edge at the
        // other end.
        var lip = Vector3.Transform(new Vector3(0, kicker.Size.Y / 2f, kicker.Size.Z / 2f), kicker.Rotation) + kicker.Center;
        var foot = Vector3.Transform(new Vector3(0, kicker.Size.Y / 2f, -kicker.Size.Z / 2f), kicker.Rotation) + kicker.Center;
        // The foot must lie within 0.05 of street height, so that the car rolls on without a step,
        // and the lip must be over 0.9 high.
        Assert.True(lip.X > foot.X && lip.Y > 0.9f && MathF.Abs(foot.Y) < 0.05f, $"lip {lip}, foot {foot}");
    }

    [Fact]
    public void A_level_whose_layout_is_broken_is_named_in_the_log_and_passed_over_while_the_others_keep_their_numbers()
    {
        UseCatalogues(Catalogues.MenuAndSeason(3, 1));
        // what a file that fails its check leaves behind: no layout under its name
        Resources.Register("Season1_Level2", new object());
        // Registration comes after the catalogue and the unusable resource are in place, because
        // it has to meet both.
        GameScenes.RegisterAll();
        // saved progress counts levels by number: the broken one keeps its place
        Assert.Equal(["Season11", "Season12", "Season13"], LevelManager_Functions.Group(1).SceneObject_.Select(e => e.NameScene));
        Assert.Contains(LogLines, l => l.Contains("Season1_Level2.json"));
        // Level 2 has no usable layout, so the next playable one after level 1 is 3.
        Assert.Equal(3, Tarvolen.Game.UI.BrokenLevelNotice.NextPlayable(1, 1));
        Assert.True(SceneManager.IsRegistered("Season1_Level3"));
    }

    [Theory]
    [InlineData(-1, "Easy")]
    [InlineData(1, "Hard")]
    public void A_built_level_plays_the_variant_chosen_and_only_its_props(int variant, string shown)
    {
        AutoDifficulty.ForcedVariant = variant;
        LevelManager_Data.MissionLoadLevelNum = 16;
        // Only the name and the build callback are stored here; the level is built when the scene
        // is loaded, with the variant already forced.
        SceneManager.Register("Course", scene => LevelScene.Build(scene, "Season1_Level16"));
        SceneManager.LoadScene("Course");
        Host.Step(3);
        var variants = GameObject.Find("City")!.Transform.Find(LevelVariants.Root)!;
        // Compares one flag per variant name, so the chosen variant must be active and the others
        // inactive.
        Assert.Equal(LevelVariants.Names.Select(n => n == shown), LevelVariants.Names.Select(n => variants.Find(n)!.GameObject.ActiveSelf));
        Assert.Equal(variant, AutoDifficulty.Instance!.GetLevelDifficultNum());
        // the hard variant alone has the spinner of this level
        Assert.Equal(variant == 1, GameObject.FindObjectsOfType<KZ_Rotate>().Count > 0);
    }

    [Fact]
    public void Buildings_at_the_turns_of_the_route_carry_the_tag_the_camera_fades_and_their_own_drawing()
    {
        var city = CityBuilder.Build(CityPlan.From(CityBuilder.LoadLayout("Season1_Level5")!));
        var fading = GameObject.FindGameObjectsWithTag(CityPlan.FadingTag);
        Assert.NotEmpty(fading);
        Assert.All(fading, b => Assert.NotNull(b.GetComponent<Engine.Physics.BoxCollider>()));
        // The drawing may sit on the tagged object or on one above it, while the collider must be
        // on the object itself.
        Assert.All(fading, b => Assert.NotNull(b.GetComponentInParent<Engine.Rendering.MeshRenderer>()));
        // the rest of the city keeps hiding spawn points
        Assert.True(GameObject.FindGameObjectsWithTag("Buildings").Count > fading.Count * 3);
        Assert.NotNull(city.Root.Transform.Find(CityPlan.Occluders));
    }
}
