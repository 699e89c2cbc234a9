/*
 * Pins the garage's rules for which cars and skins are owned, selected and aimed at next.
 * Ownership is one string per car with a character for each skin, and the selection is one text of
 * six numbers: the group and skin of the current, next and previous car. Most tests register a
 * small catalogue with Use, write strings straight into Prefs, call the catalogue's static
 * methods, and then check both the stored text and the static fields those calls set. The
 * catalogue must be registered first, because the skin counts decide how strings are created and
 * repaired.
 */
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Garage;
using Tarvolen.Game.Levels;
using C = Tarvolen.Game.Garage.Cars_Parameters_MeshAndIcon;

namespace Tarvolen.Game.Tests.Garage;

public class CarCatalogueTests : GameTestBase
{
    /// <summary>A catalogue of cars with the given skin counts; car 0 skin 0 starts owned.</summary>
    internal static C Fixture(params int[] skins)
    {
        // The arguments are skin counts, so Fixture(4, 3) gives car0 with four skins and car1 with
        // three.
        var c = new C();
        for (int g = 0; g < skins.Length; g++)
        {
            var group = new CarsGroupClass { CarsGroupName = "car" + g };
            for (int s = 0; s < skins[g]; s++) group.Cars.Add(new Cars_Parameters { Background_IconsName = $"c{g}s{s}", UnlockedCar = g == 0 && s == 0 });
            c.AllGroup.Add(group);
        }
        return c;
    }

    /// <summary>
    /// Takes the place of the shipped catalogue under the same asset name, so the static methods
    /// work on the fixture.
    /// </summary>
    private static void Use(params int[] skins) => Resources.Register(C.AssetName, Fixture(skins));

    private static string Str(int g) => Prefs.GetString(C.GetCarsGrouNameForSave(g));

    [Fact]
    public void The_shipped_catalogue_has_twelve_cars_of_the_twelve_kinds_with_five_to_nine_skins_and_only_car_0_skin_0_owned()
    {
        var c = C.CarsContainer()!;
        Assert.NotNull(c);
        // Sorted and compared with the whole enum: a kind that is missing or used twice fails.
        Assert.Equal(Enum.GetValues<Cars_Parameters_Enum>(), c.AllGroup.Select(g => g.m_carKind).Order());
        Assert.All(c.AllGroup, g => Assert.InRange(g.Cars.Count, 5, 9));
        Assert.Equal(["c0s0"], c.AllGroup.SelectMany((g, gi) => g.Cars.Select((s, si) => (s, gi, si))).Where(x => x.s.UnlockedCar).Select(x => $"c{x.gi}s{x.si}"));
        // every car drives differently from every other
        Assert.Equal(12, c.AllGroup.Select(g => (g.Handling.Mass, g.Handling.Power, g.Handling.TopSpeedKmh)).Distinct().Count());
    }

    /// <summary>
    /// A field counts once its closing slash is reached. In "1/2/" two fields complete and the
    /// other four read 0. A field that is empty or not a number reads 0 but keeps its place, so
    /// "//2/" puts the 2 third.
    /// </summary>
    public static TheoryData<string, int[]> Selections => new()
    {
        { "3/0/5/2/3/0/", [3, 0, 5, 2, 3, 0] },
        { "0/0/0/1/0/0", [0, 0, 0, 1, 0, 0] },      // the default: the sixth field never completes
        { "1/2/", [1, 2, 0, 0, 0, 0] },
        { "", [0, 0, 0, 0, 0, 0] },
        { "a/2/x/1/0/0/", [0, 2, 0, 1, 0, 0] },
        { "1/1/1/1/1/1/9/9/", [1, 1, 1, 1, 1, 1] }, // fields past the sixth are dropped
        { "//2/", [0, 0, 2, 0, 0, 0] },
    };

    [Theory, MemberData(nameof(Selections))]
    public void A_selection_text_parses_to_six_numbers_and_a_field_never_completed_reads_0(string text, int[] expected)
        => Assert.Equal(expected, C.ParseSelection(text));

    [Fact]
    public void Without_a_stored_selection_the_default_reads_and_each_writer_replaces_only_its_own_pair()
    {
        Use(4, 4, 4, 4, 4);
        // Nothing is stored, so the fields come from the default 0/0/0/1/0/0, which aims at skin 1
        // of car 0.
        C.GetSelectedCar();
        Assert.Equal((0, 0, 0, 1, 0, 0), (C.s_carsGroupNum, C.s_carsSkinNum, C.s_nextCarsGroupNum, C.s_nextCarsSkinNum, C.s_prevCarsGroupNum, C.s_prevCarsSkinNum));
        Prefs.SetString(C.SelectedCarKey, "0/0/4/0/0/0/");
        // Writes the first two fields and keeps the 4/0 of the next car. The two calls below do
        // the same for the second and third pair.
        C.SetSelectedCar(2, 1);
        Assert.Equal("2/1/4/0/0/0/", Prefs.GetString(C.SelectedCarKey));
        C.SetNextCar(3, 2);
        C.SetPrevCar(1, 3);
        Assert.Equal("2/1/3/2/1/3/", Prefs.GetString(C.SelectedCarKey));
    }

    [Fact]
    public void A_selection_naming_no_car_of_the_catalogue_falls_back_to_car_0()
    {
        Use(4, 4);
        // Car 7 is not among the two cars, and skin 9 is not among the four skins of car 1. A bad
        // pair falls back as a whole: the next car becomes 0 too, although car 1 exists.
        Prefs.SetString(C.SelectedCarKey, "7/0/1/9/0/0/");
        C.GetSelectedCar();
        Assert.Equal((0, 0, 0, 0), (C.s_carsGroupNum, C.s_carsSkinNum, C.s_nextCarsGroupNum, C.s_nextCarsSkinNum));
    }

    public static TheoryData<string, int, int, bool, bool, int> Strings => new()
    {
        // string, owned skins, owned car, warning mark, locked skin left, OpenNumCarInGroup
        { "1*00", 2, 1, true, true, 2 },
        { "1100", 2, 1, false, true, 2 },
        { "0000", 0, 0, false, true, 0 },
        { "0100", 1, 1, false, true, 2 },
        { "3000", 0, 0, false, true, 1 },   // an advert counter: not owned
        { "1111", 4, 1, false, false, 4 },
        { "11*1", 4, 1, true, false, 3 },
    };

    [Theory, MemberData(nameof(Strings))]
    public void Counts_marks_and_positions_of_an_ownership_string(string text, int owned, int car, bool warning, bool locked, int openNum)
    {
        Use(4, 4);
        Prefs.SetString(C.GetCarsGrouNameForSave(1), text);
        Assert.Equal(owned, C.GetSumUnlokedSkin(1));
        Assert.Equal(car, C.GetUnlokedGroupCars(1));
        Assert.Equal(warning, C.CheckedWarningImage(1));
        Assert.Equal(locked, C.CheckIsLockedSkin(1));
        Assert.Equal(!locked, C.AllSkinIsOpenForCar(1));
        Assert.Equal(openNum, C.OpenNumCarInGroup(1));
        // The queries must only read: a * that was counted is still a * afterwards.
        Assert.Equal(text, Str(1));
    }

    public static TheoryData<string, string, string> Damaged => new()
    {
        // stored, repaired, why
        { "1*", "1*00", "too short: padded with the start state" },
        { "", "0000", "empty" },
        { "0110xx1", "0110", "too long: nothing stands behind the extra characters" },
        { "1?*z", "10*0", "unknown characters become the start state" },
        { "1050", "1000", "an advert counter beyond position 0 means nothing" },
        { "4100", "4100", "an advert counter at position 0 is sound" },
        { "1*01", "1*01", "sound" },
    };

    [Theory, MemberData(nameof(Damaged))]
    public void A_damaged_ownership_string_is_repaired_keeping_every_owned_skin_and_written_back_only_when_wrong(string stored, string repaired, string why)
    {
        Use(4, 4, 4);
        // The neighbours are sound and must stay as they are, which shows that a repair touches
        // just the damaged car. The log count below would also rise if one of them were reported.
        Prefs.SetString(C.GetCarsGrouNameForSave(0), "1011");
        Prefs.SetString(C.GetCarsGrouNameForSave(1), stored);
        Prefs.SetString(C.GetCarsGrouNameForSave(2), "1*00");
        C.CheckUnlockStrings();
        Assert.True(repaired == Str(1), why);
        Assert.Equal("1011", Str(0));
        Assert.Equal("1*00", Str(2));
        Assert.Equal(stored == repaired ? 0 : 1, LogLines.Count(l => l.Contains("ownership") && l.Contains("damaged")));
        // every screen query on it works
        _ = C.OpenNumCarInGroup(1) + C.GetSumUnlokedSkin(1);
        // Position 3 exists once the string has its full length of four, so this write has a
        // character to replace.
        C.SetUnlokedCars(1, 3, "1");
        Assert.Equal('1', Str(1)[3]);
    }

    [Fact]
    public void A_start_owned_skin_stays_owned_when_its_stored_character_is_damaged_to_0()
    {
        Use(4, 4);
        // Skin 0 of car 0 is owned from the start, so its 0 is raised to 1. The ? at position 1
        // takes that skin's start state, 0, and the two owned skins stay.
        Prefs.SetString(C.GetCarsGrouNameForSave(0), "0?11");
        C.CheckUnlockStrings();
        Assert.Equal("1011", Str(0));
    }

    [Fact]
    public void The_start_up_initialisation_creates_missing_strings_from_the_start_flags_and_leaves_existing_ones_even_when_short()
    {
        Use(5, 4);
        Prefs.SetString(C.GetCarsGrouNameForSave(1), "1");
        // Creates the missing string of car 0 with five characters but leaves the short one of car
        // 1. The Add call further down is the one that lengthens it to four.
        C.UnLockedAllCarIsUnlocked();
        Assert.Equal("10000", Str(0));
        Assert.Equal("1", Str(1));
        C.AddUnLockedAllCarIsUnlocked();
        Assert.Equal("1000", Str(1));
    }

    [Fact]
    public void Replacing_more_than_one_character_is_logged_and_changes_nothing()
    {
        Use(4);
        C.UnLockedAllCarIsUnlocked();
        // One character stands for one skin. Putting in two would shift the skins behind it, so
        // the call is refused and the string keeps its length.
        C.SetUnlokedCars(0, 1, "10");
        Assert.Equal("1000", Str(0));
        Assert.Contains(LogLines, l => l.Contains("Unloked Cars string Length more 1 / unlokedCars string is: 10"));
    }

    [Fact]
    public void Next_skin_takes_a_locked_skin_0_without_drawing_a_locked_skin_otherwise_and_skin_0_of_a_car_with_none()
    {
        Use(4, 4, 6);
        C.UnLockedAllCarIsUnlocked();
        // Skin 0 of car 1 is still locked, so it is taken without a draw. With 1111 there is no
        // locked skin left and 0 comes back again, this time as the fallback.
        Assert.Equal(0, C.RandomNextSkinForCar(1, false));
        Prefs.SetString(C.GetCarsGrouNameForSave(1), "1111");
        Assert.Equal(0, C.RandomNextSkinForCar(1, false));
        Assert.Equal((1, 0), (C.s_nextCarsGroupNum, C.s_nextCarsSkinNum));
        // Skins 2 and 4 are the locked ones. Forty draws must meet both and nothing else; the base
        // class seeds the random source, so the outcome repeats.
        Prefs.SetString(C.GetCarsGrouNameForSave(2), "110101");
        var drawn = Enumerable.Range(0, 40).Select(_ => C.RandomNextSkinForCar(2, false)).ToHashSet();
        Assert.Equal([2, 4], drawn.Order());
        // an advert counter alone at position 0 with every other skin owned: no endless draw
        Prefs.SetString(C.GetCarsGrouNameForSave(1), "3111");
        Assert.Equal(0, C.RandomNextSkinForCar(1, false));
    }

    [Fact]
    public void Next_car_takes_the_one_locked_car_as_next_and_previous_and_a_progress_reset_stores_the_level_before()
    {
        Use(4, 4, 4);
        // One owned skin makes a car owned, which leaves car 2 as the sole candidate. Ten rounds
        // show that the result does not hang on a lucky draw.
        Prefs.SetString(C.GetCarsGrouNameForSave(0), "1000");
        Prefs.SetString(C.GetCarsGrouNameForSave(1), "1000");
        Prefs.SetString(C.GetCarsGrouNameForSave(2), "0000");
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(2, C.RandomNextCar(false, false));
            Assert.Equal((2, 0, 2, 0), (C.s_nextCarsGroupNum, C.s_nextCarsSkinNum, C.s_prevCarsGroupNum, C.s_prevCarsSkinNum));
        }
        // The first argument asks for the progress reset: at level 7 the start is stored as 6, in
        // Prefs and in the static field alike.
        LevelManager_Data.SelectedLevel = 7;
        C.RandomNextCar(true, false);
        Assert.Equal(6, Prefs.GetInt(C.StartLevelProgressKey));
        Assert.Equal(6, Data.StartLevelProgressOpenCar);
    }

    [Fact]
    public void Unlocking_a_random_car_owns_all_its_skins_selects_it_and_aims_at_another()
    {
        Use(4, 4, 4);
        C.UnLockedAllCarIsUnlocked();
        // The second argument unlocks the car drawn. Car 0 is owned already, so the draw is
        // between 1 and 2.
        int got = C.RandomNextCar(false, true);
        Assert.InRange(got, 1, 2);
        Assert.Equal("1111", Str(got));
        Assert.Equal((got, 0), (C.s_carsGroupNum, C.s_carsSkinNum));
        // The other locked car: 2 when 1 was drawn, 1 when 2 was drawn.
        Assert.Equal(3 - got, C.s_nextCarsGroupNum);
    }

    [Fact]
    public void With_every_car_owned_the_next_target_is_a_locked_skin_and_with_everything_owned_skin_0()
    {
        Use(4, 4);
        Prefs.SetString(C.GetCarsGrouNameForSave(0), "1111");
        Prefs.SetString(C.GetCarsGrouNameForSave(1), "1101");
        // With no locked car left the search turns to skins. The one 0 in the two strings is skin
        // 2 of car 1, and that becomes the target.
        Assert.Equal(0, C.RandomNextCar(false, false));
        Assert.Equal((1, 2), (C.s_nextCarsGroupNum, C.s_nextCarsSkinNum));
        C.UnLockedAllCar();
        Assert.Equal("1111", Str(1));
        Assert.Equal((1, 0), (C.s_carsGroupNum, C.s_carsSkinNum));
        Assert.Equal(0, C.s_nextCarsSkinNum);
    }

    [Fact]
    public void A_random_skin_unlock_selects_it_and_moves_the_target_when_it_was_the_target()
    {
        Use(4, 3);
        Prefs.SetString(C.GetCarsGrouNameForSave(0), "1101");
        Prefs.SetString(C.GetCarsGrouNameForSave(1), "000");
        // Skin 2 is the one locked skin of car 0, so the draw must hit the target itself. The
        // target then has to move, and with car 0 complete it goes to its skin 0, not to car 1,
        // which is still locked.
        C.SetNextCar(0, 2);
        Assert.Equal(2, C.OpenRandomSkinForCar(0));
        Assert.Equal("1111", Str(0));
        Assert.Equal((0, 2), (C.s_carsGroupNum, C.s_carsSkinNum));
        Assert.Equal((0, 0), (C.s_nextCarsGroupNum, C.s_nextCarsSkinNum));
    }
}
