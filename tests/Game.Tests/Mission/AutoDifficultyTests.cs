/*
 * Tests how the automatic difficulty picks the easy (-1), default (0) or hard (1) variant of a
 * level from the fails stored for earlier levels. The Level helper builds a small scene around an
 * AutoDifficulty component, which switches on one variant as the scene loads. Preferences, the
 * forced variant and the table override therefore have to be set before Level is called. The tests
 * then read both the computed number and which variant object is active.
 */
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.Tests.Mission;

public class AutoDifficultyTests : GameTestBase
{
    /// <summary>A level scene with the three variants and an automatic difficulty choosing among them.</summary>
    private AutoDifficulty Level(int levelNum, bool easy = true, bool hard = true)
    {
        LevelManager_Data.MissionLoadLevelNum = levelNum;
        AutoDifficulty made = null!;
        SceneManager.Register("Variants", _ =>
        {
            var go = new GameObject("Difficulty");
            // Kept inactive while its fields are filled, so the component starts with its level
            // number and variants already in place.
            go.SetActive(false);
            made = go.AddComponent<AutoDifficulty>();
            made.m_currentLevelNum = levelNum;
            // A null field stands for a level that was built without that variant.
            made.m_easy_1 = easy ? new GameObject("Easy") : null;
            made.m_default = new GameObject("Default");
            made.m_hard_1 = hard ? new GameObject("Hard") : null;
            go.SetActive(true);
        });
        SceneManager.LoadScene("Variants");
        Host.Step(2);
        return made;
    }

    /// <summary>
    /// The expected factors come out as (fails + 0.01) / (expected fails + 0.01) over the earlier
    /// levels. Level 2 expects 0.42, so two fails give 2.01 / 0.43, about 4.67, and the easy
    /// variant; no fails give about 0.02 and the hard one. Level 4 expects 0.42 + 0.52 + 0.48 =
    /// 1.42. With nothing before level 1 the factor is 1, which keeps the default.
    /// </summary>
    public static TheoryData<string, int, (int Level, float Fails)[], float, int> FactorCases => new()
    {
        { "level 1 has nothing before it", 1, [], 1f, 0 },
        { "level 2 with no fails", 2, [], 0.01f / 0.43f, 1 },
        { "level 2 after failing level 1 twice", 2, [(1, 2f)], 2.01f / 0.43f, -1 },
        { "level 4 with no fails: every window is levels 1 to 3", 4, [], 0.01f / 1.43f, 1 },
        { "level 4 failed as often as expected", 4, [(1, 0.42f), (2, 0.52f), (3, 0.48f)], 1f, 0 },
    };

    [Theory]
    [MemberData(nameof(FactorCases))]
    public void The_fail_factor_compares_the_fails_of_earlier_levels_with_the_expected_and_picks_the_variant(string because, int level, (int Level, float Fails)[] fails, float factor, int variant)
    {
        foreach (var (l, n) in fails) Prefs.SetFloat(AutoDifficulty.FailsKey(l), n);
        var d = Level(level);
        Assert.True(MathF.Abs(factor - d.GetLevelFailFactor()) < 1e-3f, $"{because}: factor {d.GetLevelFailFactor()}, expected {factor}");
        Assert.Equal(variant, d.GetLevelDifficultNum());
        Assert.Equal(variant == -1, d.m_easy_1!.ActiveSelf);
        Assert.Equal(variant == 0, d.m_default!.ActiveSelf);
        Assert.Equal(variant == 1, d.m_hard_1!.ActiveSelf);
    }

    [Fact]
    public void A_missing_variant_falls_back_to_the_default_and_levels_past_the_table_use_its_last_entry()
    {
        // With no fails stored level 2 would get the hard variant; as that is missing, the answer
        // must be 0 and not 1.
        var d = Level(2, hard: false);
        Assert.Equal(0, d.GetLevelDifficultNum());
        Assert.True(d.m_default!.ActiveSelf);
        Assert.Equal(9.67f, AutoDifficultyData.Instance.GetLevelFails(73));
        Assert.Equal(9.67f, AutoDifficultyData.Instance.GetLevelFails(500));
        // Below the table the first entry is used, the same 0.42 that level 1 has.
        Assert.Equal(0.42f, AutoDifficultyData.Instance.GetLevelFails(0));
    }

    [Fact]
    public void The_stored_override_replaces_the_first_entries_and_a_piece_that_is_no_number_is_skipped_with_a_log_line()
    {
        Prefs.SetString("diff_level_fails", "1;2;3");
        Level(1);
        // The fourth entry keeps its built-in 1.22, because the override has just three pieces.
        Assert.Equal([1f, 2f, 3f, 1.22f], AutoDifficultyData.Instance.levelFails.Take(4));

        // The table is held in a static instance, so it has to be dropped before a second override
        // string can take effect.
        AutoDifficultyData.ResetStatics();
        Prefs.SetString("diff_level_fails", "5;lots;7");
        var d = Level(1);
        Assert.NotNull(d);
        // The unreadable piece keeps its place: entry two stays at the built-in 0.52 and the 7
        // still lands in entry three.
        Assert.Equal([5f, 0.52f, 7f], AutoDifficultyData.Instance.levelFails.Take(3));
        Assert.Contains(LogLines, l => l.Contains("diff_level_fails") && l.Contains("lots"));
    }

    /// <summary>
    /// Unmodified, no fails give 1 and two fails give -1. Easy lowers that by one and hard raises
    /// it by one, within -1 to 1: easy turns 1 into 0 but leaves -1, hard turns -1 into 0 but
    /// leaves 1.
    /// </summary>
    public static TheoryData<int, int, int> ChoiceCases => new()
    {
        // stored "Difficult", fails of level 1, the variant level 2 gets
        { 0, 0, 1 },
        { AutoDifficulty.ChoiceNormal, 0, 1 },
        { AutoDifficulty.ChoiceEasy, 0, 0 },
        { AutoDifficulty.ChoiceEasy, 2, -1 },
        { AutoDifficulty.ChoiceHard, 2, 0 },
        { AutoDifficulty.ChoiceHard, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(ChoiceCases))]
    public void The_difficulty_chosen_by_the_player_moves_the_automatic_choice_one_step(int stored, int fails, int variant)
    {
        Prefs.SetInt("Difficult", stored);
        Prefs.SetFloat(AutoDifficulty.FailsKey(1), fails);
        Assert.Equal(variant, Level(2).GetLevelDifficultNum());
    }

    [Fact]
    public void A_forced_variant_wins_over_the_fail_counts()
    {
        // With no fails the factor alone would give 1, so the -1 can come from nothing but the
        // forced value.
        AutoDifficulty.ForcedVariant = -1;
        Assert.Equal(-1, Level(2).GetLevelDifficultNum());
        Assert.True(AutoDifficulty.TryParseVariant("Hard", out int hard) && hard == 1);
        Assert.False(AutoDifficulty.TryParseVariant("insane", out _));
    }

    [Fact]
    public void A_restart_after_a_fail_counts_one_attempt_even_when_the_continue_was_refused_first()
    {
        Level(3);
        var actions = new GameObject("Actions").AddComponent<LevelManager_LoadLevelFromFunction>();
        // Both calls belong to the same fail, the refused continue and then the plain restart, and
        // together they may add just one.
        actions._Restart_ADS_for_CheckPoint();
        actions._Restart_for_CheckPoint();
        Host.Step(3);
        // Level 3 is counted under fails_2, one below its number; fails_1 is checked at the end to
        // show that the neighbouring count is untouched.
        Assert.Equal(1f, Prefs.GetFloat("fails_2"));
        // the reloaded level counts its own next fail
        AutoDifficulty.Instance!.FailRestart();
        Assert.Equal(2f, Prefs.GetFloat("fails_2"));
        Assert.Equal(0f, Prefs.GetFloat("fails_1"));
    }
}
