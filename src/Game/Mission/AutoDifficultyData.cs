using System.Globalization;
using Tarvolen.Engine.Core;

namespace Tarvolen.Game.Mission;

/// <summary>
/// Tuning of the automatic difficulty: how often players are expected to fail each level, and the
/// weights of the comparison. One shared object for the whole run; store keys override its values.
/// </summary>
public sealed class AutoDifficultyData
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public AutoDifficultyData? s_instance;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    private static AutoDifficultyData? s_instance { get => s_statics.Value.s_instance; set => s_statics.Value.s_instance = value; }

    public static AutoDifficultyData Instance => s_instance ??= new AutoDifficultyData();

    /// <summary>Back to the built-in table (tests).</summary>
    public static void ResetStatics() => s_instance = null;

    public float m_weight3Level = 0.5f;
    public float m_weight10Level = 0.3f;
    public float m_weightAllLevel = 0.2f;
    public float m_diffFF = 1.25f;
    public float m_diffFactor = 1f;
    public float m_diffDefualtDelta = 0.1f;
    public int m_levelsAmount = 50;
    public string m_remoteString = "";

    /// <summary>Expected fails, entry i for level number i + 1.</summary>
    public readonly float[] levelFails =
    [
        0.42f, 0.52f, 0.48f, 1.22f, 0.71f, 2.25f, 1.97f, 1.52f, 2.71f, 3.2f, 1.71f, 2.62f, 2.54f, 2.4f, 2.36f, 5.48f, 3.15f, 2.4f,
        7.36f, 4.34f, 3.02f, 6.04f, 7.3f, 16.04f, 1.09f, 1.81f, 3.15f, 5.74f, 8.12f, 3.93f, 5.85f, 4.2f, 15.88f, 5.31f, 9.24f, 2.57f,
        4.51f, 4.6f, 10.64f, 12.79f, 6.13f, 5.67f, 6.64f, 13.37f, 3.12f, 16.65f, 19.45f, 22.73f, 24.75f, 0.8f, 3.11f, 3.38f, 2.5f, 3.66f,
        2.04f, 2.73f, 9.23f, 9.2f, 6.48f, 2.93f, 1.78f, 1.66f, 6.89f, 3.78f, 2.39f, 1.34f, 3.09f, 6.39f, 5.47f, 2.69f, 4.32f, 9.67f,
    ];

    public float GetLevelFails(int levelNum) => levelFails[Math.Clamp(levelNum - 1, 0, levelFails.Length - 1)];

    public void SetRemoteString(string text) => m_remoteString = text ?? "";

    /// <summary>
    /// Puts the pieces of the override text ("1;2;3") over the table, in order. A piece that is not
    /// a number is skipped with a log line: a bad download must not stop a level from starting.
    /// </summary>
    public void ApplyRemoteString()
    {
        if (string.IsNullOrEmpty(m_remoteString)) return;
        var pieces = m_remoteString.Split(';');
        for (int i = 0; i < pieces.Length && i < levelFails.Length; i++)
        {
            if (float.TryParse(pieces[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)) levelFails[i] = v;
            else Log.Warning($"diff_level_fails: piece {i + 1} '{pieces[i]}' is not a number, level {i + 1} keeps {levelFails[i].ToString(CultureInfo.InvariantCulture)}");
        }
    }
}
