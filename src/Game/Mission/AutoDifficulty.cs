using System.Globalization;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Mission;

/// <summary>
/// Chooses a level's variant when the level is built: a player who has failed the previous levels
/// more often than players are expected to gets the easy variant, one who fails less the hard
/// one. The difficulty chosen on the difficulty screen (stored "Difficult") moves that choice one
/// step easier or harder, and <see cref="ForcedVariant"/> (the --difficulty option) overrides it.
/// </summary>
public class AutoDifficulty : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public AutoDifficulty? Instance;
        public int? ForcedVariant;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>The one constructed last; restarts count their failed attempt through it.</summary>
    public static AutoDifficulty? Instance { get => s_statics.Value.Instance; private set => s_statics.Value.Instance = value; }

    /// <summary>A variant forced for every level (−1 easy, 0 default, 1 hard), or none.</summary>
    public static int? ForcedVariant { get => s_statics.Value.ForcedVariant; set => s_statics.Value.ForcedVariant = value; }

    /// <summary>Values of the stored "Difficult": what the player picked on the difficulty screen.</summary>
    public const int ChoiceEasy = 1;
    public const int ChoiceNormal = 2;
    public const int ChoiceHard = 3;

    public static void ResetStatics()
    {
        Instance = null;
        ForcedVariant = null;
        AutoDifficultyData.ResetStatics();
    }

    public GameObject? m_easy_1;
    public GameObject? m_default;
    public GameObject? m_hard_1;
    public int m_difficultyNum;
    public int m_currentLevelNum = 1;
    public float totalFF;
    public float m_weight3Level;
    public float m_weight10Level;
    public float m_weightAllLevel;
    public float m_diffFactor;
    public float m_diffDefualtDelta;

    /// <summary>The variant the fail counts alone pointed to, before the player's own choice moved it.</summary>
    public int AutoChoice { get; private set; }

    protected override void Created()
    {
        Instance = this;
        var data = AutoDifficultyData.Instance;
        m_weight3Level = Prefs.GetFloat("diff_weight_3_level", data.m_weight3Level);
        m_weight10Level = Prefs.GetFloat("diff_weight_10_level", data.m_weight10Level);
        m_weightAllLevel = Prefs.GetFloat("diff_weight_all_level", data.m_weightAllLevel);
        data.m_diffFF = Prefs.GetFloat("diff_ff", data.m_diffFF);
        m_diffFactor = Prefs.GetFloat("diff_factor", data.m_diffFactor);
        m_diffDefualtDelta = Prefs.GetFloat("diff_defualt_delta", data.m_diffDefualtDelta);
        data.SetRemoteString(Prefs.GetString("diff_level_fails", data.m_remoteString));
        data.ApplyRemoteString();
        // m_currentLevelNum is the level being played, set by the level's builder
        totalFF = CalculateFailFactor(m_currentLevelNum);
        ApplyDifficulty(totalFF);
        Statistics.LevelFacts.DifficultyNum = GetLevelDifficultNum;
        Statistics.LevelFacts.FailFactor = GetLevelFailFactor;
    }

    /// <summary>A restart after a fail: one more failed attempt of this level.</summary>
    public void FailRestart()
    {
        // continue refused, then the countdown's own restart: still one failed attempt
        var scene = SceneManager.ActiveScene;
        if (scene != null && ReferenceEquals(scene, _countedIn)) return;
        _countedIn = scene;
        AddLevelFail(m_currentLevelNum);
    }

    private GameScene? _countedIn;

    public static void AddLevelFail(int level)
    {
        string key = FailsKey(level);
        Prefs.SetFloat(key, Prefs.GetFloat(key, 0f) + 1f);
    }

    public static string FailsKey(int level) => "fails_" + (level - 1).ToString(CultureInfo.InvariantCulture);

    public float GetLevelFailFactor() => totalFF;

    public int GetLevelDifficultNum() => m_difficultyNum;

    public float GetXlevelsFF(int level, int depth)
    {
        int n = level - depth <= 0 ? level - 1 : depth;
        if (n < 1) return 1f;
        var data = AutoDifficultyData.Instance;
        float expected = 0.01f, actual = 0.01f;
        for (int l = level - 1; l >= level - n; l--)
        {
            expected += data.GetLevelFails(l);
            actual += Prefs.GetFloat(FailsKey(l), 0f);
        }
        return actual / expected;
    }

    public float CalculateFailFactor(int level)
    {
        float sum = m_weight3Level + m_weight10Level + m_weightAllLevel;
        if (sum <= 0f) return 1f;
        return (GetXlevelsFF(level, 3) * m_weight3Level + GetXlevelsFF(level, 10) * m_weight10Level + GetXlevelsFF(level, level - 1) * m_weightAllLevel) / sum;
    }

    public void ApplyDifficulty(float f)
    {
        float high = m_diffFactor + m_diffDefualtDelta;
        float low = m_diffFactor - m_diffDefualtDelta;
        int d = 0;
        if (f > high) d = -1;
        else if (f < low) d = 1;
        AutoChoice = Available(d);
        d = ForcedVariant ?? d + ChoiceShift(Prefs.GetInt("Difficult", 0));
        m_difficultyNum = Available(Math.Clamp(d, -1, 1));
        SetDifficultyOnLevel(m_difficultyNum);
    }

    /// <summary>The player's own choice moves the automatic one: easy one step easier, hard one step harder.</summary>
    public static int ChoiceShift(int stored) => stored switch
    {
        ChoiceEasy => -1,
        ChoiceHard => 1,
        _ => 0,
    };

    private int Available(int d) => d switch
    {
        -1 when m_easy_1 == null => 0,
        1 when m_hard_1 == null => 0,
        _ => d,
    };

    public void SetDifficultyOnLevel(int d)
    {
        GameObject?[] variants = [m_easy_1, m_default, m_hard_1];
        for (int i = 0; i < variants.Length; i++)
        {
            if (variants[i] != null && i != d + 1) variants[i]!.SetActive(false);
        }
        variants[d + 1]?.SetActive(true);
    }

    /// <summary>The variant named on the command line: "easy", "default" or "hard".</summary>
    public static bool TryParseVariant(string? text, out int variant)
    {
        variant = 0;
        switch (text?.Trim().ToLowerInvariant())
        {
            case "easy": variant = -1; return true;
            case "default": variant = 0; return true;
            case "hard": variant = 1; return true;
            default: return false;
        }
    }

    public static string VariantName(int d) => d < 0 ? "easy" : d > 0 ? "hard" : "default";
}
