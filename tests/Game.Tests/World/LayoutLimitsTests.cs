/*
 * Damages level layouts one field at a time, or at random, and checks that the game refuses each
 * one with a logged fault or builds it. Most tests edit the JSON of a shipped level and pass the
 * text to Load, which writes it to a file, points the shared Resources.Root at that folder, calls
 * CityBuilder.LoadLayout and collects the log lines it caused. One test skips the files: it
 * damages a loaded layout object and runs the entries of LayoutLimits.Checks separately. The
 * mutation test goes a step further and hands each accepted layout to CityPlan.From.
 */
using System.Text.Json.Nodes;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.World;
using Tarvolen.Game.World.Limits;

namespace Tarvolen.Game.Tests.World;

/// <summary>Level files as a careless editor or a hostile file would write them: refused by name and fault, never a crash or a runaway build.</summary>
public class LayoutLimitsTests : GameTestBase
{
    /// <summary>
    /// Kept as a full folder path, so the shipped files can still be read by File and Directory
    /// while Load has Resources.Root pointing elsewhere.
    /// </summary>
    private static readonly string s_shipped = Path.GetDirectoryName(Resources.FindFile("Season1_Level1.json")!)!;

    /// <summary>
    /// Ordinal order makes the list the same on every machine; the mutation test picks its
    /// originals by index and needs that to repeat a run.
    /// </summary>
    private static IEnumerable<string> ShippedLayouts() => Directory.GetFiles(s_shipped, "*.json").Order(StringComparer.Ordinal);

    /// <summary>Reads a layout text the way the game does, from a file of that name; the layout, or none with the logged faults.</summary>
    private (LevelLayout? Layout, List<string> Faults) Load(string text, string name = "Probe")
    {
        // The file is overwritten on each call with the same name, so the tests always read the
        // text they have just written.
        var dir = Path.Combine(TestDataDir, "assets");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, name + ".json"), text);
        var root = Resources.Root;
        // The log is shared by all loads of a test, so only lines added after this count belong to
        // this one.
        int from = LogLines.Count;
        try
        {
            // The same name comes back with other text, so what was held under it has to be
            // dropped once the root has moved and before the layout is read.
            Resources.Root = dir;
            Resources.Clear();
            var layout = CityBuilder.LoadLayout(name);
            // Only lines naming the file count as faults, which also makes the tests insist that a
            // refusal says which file it means.
            return (layout, LogLines.Skip(from).Where(l => l.Contains(name + ".json", StringComparison.Ordinal)).ToList());
        }
        finally
        {
            // Runs even when LoadLayout throws: the mutation test catches that exception, and
            // without this the test folder would stay the resource root.
            Resources.Root = root;
            Resources.Clear();
        }
    }

    /// <summary>
    /// Each row is a top-level field, the JSON put in its place and a piece of the fault expected.
    /// Some maps are sized to reach one particular limit: 40 rows of 40 is 1600 tiles, under the
    /// 2048 allowed, so the storeys are what goes over, while 60 x 60 is 3600 and fails on tiles.
    /// </summary>
    public static TheoryData<string, string, string> OverTheLimits() => new()
    {
        { "TallFloors", "[7, 2000000000]", "TallFloors highest 2000000000 is over the limit" },
        { "Floors", "[2, 100000]", "Floors highest 100000 is over the limit" },
        { "Sky", "{ \"Clouds\": 2000000000 }", "Sky.Clouds 2000000000 is over the limit" },
        { "Sky", "{ \"Clouds\": -5 }", "Sky.Clouds -5 is below 0" },
        { "Lanes", "1000000", "Lanes 1000000 is over the limit" },
        { "Map", "[" + string.Join(",", Enumerable.Repeat("\"" + new string('.', 10) + "\"", 65)) + "]", "Map rows 65 is over the limit" },
        { "Map", "[\"" + new string('B', 5000) + "\"]", "Map row 0 length 5000 is over the limit" },
        { "Map", "[" + string.Join(",", Enumerable.Repeat("\"" + new string('H', 40) + "\"", 40)) + "]", "Storeys of all buildings" },
        { "Map", "[" + string.Join(",", Enumerable.Repeat("\"" + new string('+', 60) + "\"", 60)) + "]", "Map tiles (60 x 60) 3600 is over the limit of 2048" },
        { "Map", "null", "Map is missing" },
        { "Map", "[\"---\", null]", "Map row 1 is missing" },
        { "Route", "null", "Route is missing" },
        { "Hazards", "[" + string.Join(",", Enumerable.Repeat("{ \"From\": [0, 0], \"To\": [1, 1] }", 65)) + "]", "Hazards 65 is over the limit" },
        { "Hazards", "[null]", "Hazards[0] is missing" },
        { "Palette", "[" + string.Join(",", Enumerable.Repeat("\"#FFFFFF\"", 65)) + "]", "Palette colours 65 is over the limit" },
        { "Sun", "{ \"Intensity\": 1e30 }", "Sun.Intensity" },
        { "Sky", "null", "Sky is missing" },
        { "Props", "[" + string.Join(",", Enumerable.Repeat("{ \"Kind\": \"Cones\", \"At\": [1, 1] }", 300)) + "]", "Props 300 is over the limit" },
        { "Props", "[{ \"Kind\": \"Slider\", \"At\": [1, 1], \"Points\": null }]", "Props[0].Points is missing" },
        { "Props", "[{ \"Kind\": \"Swing\", \"At\": [1, 1], \"Angle\": 1e9 }]", "Angle" },
        { "Props", "[{ \"Kind\": \"Gate\", \"At\": [1, 1], \"To\": [1, 1e12] }]", "Props[0].To [1, 1E+12] is off the map" },
        { "Track", "[" + string.Join(",", Enumerable.Repeat("{ \"Piece\": \"Ramp\", \"At\": [1, 1] }", 300)) + "]", "Track 300 is over the limit" },
        { "Track", "[null]", "Track[0] is missing" },
    };

    [Theory]
    [MemberData(nameof(OverTheLimits))]
    public void A_count_or_size_over_its_limit_is_refused_naming_the_field(string field, string json, string fault)
    {
        // A shipped level is the base because it passes all the checks, so a refusal can only come
        // from the field replaced below.
        var layout = JsonNode.Parse(File.ReadAllText(Path.Combine(s_shipped, "Season1_Level1.json")))!;
        // Parsing the text "null" gives a null node, and assigning that writes the field out as an
        // explicit null instead of leaving it out.
        layout[field] = JsonNode.Parse(json);
        var (loaded, faults) = Load(layout.ToJsonString());
        Assert.Null(loaded);
        // One matching line is enough; the same damage may set off further faults.
        Assert.Contains(faults, l => l.Contains(fault, StringComparison.Ordinal));
    }

    /// <summary>
    /// The lists of two points start with an ordinary position and put the bad one second, so
    /// checking the first entry alone would not pass.
    /// </summary>
    public static TheoryData<string, string> RouteOffTheMap() => new()
    {
        { "Start", "[1000000000, 2]" },
        { "Finish", "[2, -400]" },
        { "Path", "[[2, 2000000000]]" },
        { "Checkpoints", "[[3, 3], [-1e30, 3]]" },
        { "ProgressPoints", "[[0, 0], [99999, 0]]" },
    };

    [Theory]
    [MemberData(nameof(RouteOffTheMap))]
    public void A_route_position_far_off_the_map_is_refused_before_the_route_is_walked(string field, string json)
    {
        var layout = JsonNode.Parse(File.ReadAllText(Path.Combine(s_shipped, "Season1_Level1.json")))!;
        // Only one member of Route is replaced; the rest of the route stays as shipped.
        layout["Route"]![field] = JsonNode.Parse(json);
        var (loaded, faults) = Load(layout.ToJsonString());
        Assert.Null(loaded);
        // Both pieces must stand in the same line, so a fault about another field cannot satisfy
        // the test.
        Assert.Contains(faults, l => l.Contains($"Route.{field}", StringComparison.Ordinal) && l.Contains("off the map", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row holds a check's name, the damage and the fault expected. The damage is done to the
    /// object because JSON numbers cannot express NaN or infinity. In the city size row 40 x 40
    /// tiles are 1600 buildings, and at up to 60 storeys each they come to the 96000 in the
    /// message.
    /// </summary>
    public static TheoryData<string, Action<LevelLayout>, string> OneCheckEach() => new()
    {
        { "map", l => l.Map[1] = null!, "Map row 1 is missing" },
        { "streets and buildings", l => l.LaneWidth = float.NaN, "LaneWidth is not a finite number" },
        { "palette, sky and sun", l => l.Sun.Yaw = float.PositiveInfinity, "Sun.Yaw is not a finite number" },
        { "size of the city", l => (l.Map, l.TallFloors) = (Enumerable.Repeat(new string('H', 40), 40).ToList(), [7, 60]), "Storeys of all buildings 96000" },
        { "route", l => l.Route.Checkpoints[0] = [1e6f, 0f], "Route.Checkpoints[0] [1000000, 0] is off the map" },
        { "hazards", l => l.Hazards.Add(new LevelLayout.HazardData { From = [0, 0], To = null! }), "].To is missing" },
        { "view", l => l.FarClip = float.NaN, "FarClip is not a finite number" },
        { "track pieces", l => l.Track.Add(new LevelLayout.TrackPiece { At = [1, 1], Gap = float.NaN }), "Track[0].Gap is not a finite number" },
        { "props", l => l.Props.Add(new LevelLayout.PropData { Kind = "Gate", At = [1, 1], Wait = float.NegativeInfinity }), "Props[0].Wait is not a finite number" },
    };

    /// <summary>Each named check finds the fault of its own part, and no other check sees it.</summary>
    [Theory]
    [MemberData(nameof(OneCheckEach))]
    public void Each_check_of_the_limits_finds_its_own_fault_alone(string name, Action<LevelLayout> damage, string fault)
    {
        var layout = CityBuilder.LoadLayout("Season1_Level1")!;
        damage(layout);

        // Single throws when no check or more than one has the name, so renaming a check means
        // changing its row in the table too.
        var named = LayoutLimits.Checks.Single(c => c.Name == name);
        foreach (var check in LayoutLimits.Checks)
        {
            // the checks that walk the map run only once the first ones have found nothing
            if (check.NeedsBoundedMap && !named.NeedsBoundedMap) continue;
            // A new report for each check keeps the problems of one from being counted against the
            // next.
            var report = new LimitReport();
            // The map is measured into the report before the check runs, as the check is given
            // that report along with the layout.
            report.MeasureMap(layout);
            check.Check(layout, report);
            // The named check may report more than the expected fault, but each other check must
            // report nothing at all.
            if (check.Name == name) Assert.Contains(report.Problems, p => p.Contains(fault, StringComparison.Ordinal));
            else Assert.True(report.Problems.Count == 0, $"{check.Name}: {string.Join("; ", report.Problems)}");
        }
    }

    [Fact]
    public void A_level_file_over_a_megabyte_is_not_read()
    {
        // The limit is 1024 x 1024 = 1048576 bytes, and the dots take one byte each in the file,
        // so 1,100,000 of them are over it before the rest is counted.
        var (loaded, faults) = Load("{ \"Map\": [\"" + new string('.', 1_100_000) + "\"] }");
        Assert.Null(loaded);
        Assert.Contains(faults, l => l.Contains("over the limit of 1048576", StringComparison.Ordinal));
    }

    /// <summary>
    /// The other tests lean on this one: they damage shipped levels and take a refusal as the work
    /// of the damage.
    /// </summary>
    [Fact]
    public void Every_shipped_layout_is_within_the_limits()
    {
        foreach (var file in ShippedLayouts())
        {
            // The text is loaded under the name Probe, so the log does not tell which level
            // failed; the message adds the real file name.
            var (loaded, faults) = Load(File.ReadAllText(file));
            Assert.True(loaded != null, $"{Path.GetFileName(file)}: {string.Join("; ", faults)}");
        }
    }

    /// <summary>
    /// Thousands of shipped layouts with seeded random damage: numbers pushed to extremes, parts
    /// missing, nulled or repeated, map rows scrambled, texts cut short. Whatever the checker
    /// lets through must build; whatever it refuses must say why.
    /// </summary>
    [Fact]
    public void Mutated_layouts_are_refused_with_a_fault_or_built_and_nothing_escapes()
    {
        // A fixed seed gives the same 3000 mutations on each run, so a failure can be repeated.
        var random = new Random(20261224);
        var originals = ShippedLayouts().Select(File.ReadAllText).ToList();
        int refused = 0, built = 0;
        for (int i = 0; i < 3000; i++)
        {
            // All mutations draw on one generator, so number i depends on those before it and
            // cannot be made alone; that is why the failure messages carry the whole text.
            var text = LayoutMutator.Mutate(originals[i % originals.Count], random);
            LevelLayout? layout;
            List<string> faults;
            try
            {
                (layout, faults) = Load(text, "Fuzz");
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"mutation {i}: the check threw {e.GetType().Name}: {e.Message}\n{text}");
            }
            if (layout == null)
            {
                refused++;
                Assert.True(faults.Count > 0, $"mutation {i} was refused without a word:\n{text}");
                // After the file name must come one of the three known phrases and then at least
                // one visible character, so a bare file name does not pass as a reason.
                Assert.All(faults, f => Assert.Matches(@"Fuzz\.json(:| cannot be read:| is empty) ?\S", f));
                continue;
            }
            try
            {
                // Every accepted layout is planned, even those whose scene is not built. The
                // counter is read before it goes up, so accepted layouts 0, 25, 50 and so on are
                // built, and each is destroyed at once to keep the scene from filling up.
                var plan = CityPlan.From(layout);
                // building the scene objects costs the most; a sample of the accepted ones is enough for it
                if (built++ % 25 == 0) SceneObject.DestroyImmediate(CityBuilder.Build(plan).Root);
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"mutation {i}: accepted, then the builder threw {e}\n{text}");
            }
        }
        // the damage must exercise both roads
        Assert.True(refused > 300 && built > 300, $"{refused} refused, {built} built");
    }
}
