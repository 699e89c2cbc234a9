/*
 * Fills in the finish screen each time it is activated. If the level is finished, the driven time
 * is first offered to the level's best times, and only then are the texts and marks written,
 * because they depend on the outcome of that offer. Show can run again on its own: it rereads the
 * mission clock, the stored best and the crate slots, and recounts the goals.
 */
using System.Globalization;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Mission;
using Tarvolen.Game.World;

namespace Tarvolen.Game.UI;

/// <summary>The finish screen's figures: the time driven, the best time, and which of the level's goals were reached.</summary>
public sealed class HudFinishStats : Behaviour
{
    public Text? timeText;
    public Text? bestText;
    public Text? bestCaption;
    public Image? finishedMark;
    public Image? targetMark;
    public Text? targetText;
    public Image? cratesMark;
    public Text? cratesText;
    public GameObject? cratesRow;

    public Sprite? done;
    public Sprite? open;

    /// <summary>Goals reached (finished, under the target time, every crate).</summary>
    public int GoalsReached { get; private set; }

    /// <summary>This run beat the stored best time (or set the first one).</summary>
    public bool NewBestTime { get; private set; }

    /// <summary>
    /// Stays 0 when the level had no stored time, which the caption uses to tell a first time from
    /// a beaten one.
    /// </summary>
    private float _previousBest;
    /// <summary>
    /// Keeps a second activation from offering and logging the same run again, which would also
    /// overwrite NewBestTime.
    /// </summary>
    private bool _recorded;

    protected override void Activated()
    {
        if (Data.LevelFinished && !_recorded) RecordFinish();
        Show();
    }

    /// <summary>The time driven goes into the level's best times, and into the log.</summary>
    private void RecordFinish()
    {
        _recorded = true;
        var mission = SkillMissionController.Instance;
        float driven = mission?.DrivenSeconds ?? 0f;
        int group = LevelManager_Data.MissionLoadGroupsNum, level = LevelManager_Data.MissionLoadLevelNum;
        if (Known(group, level))
        {
            // Read before Offer, which can replace the stored time.
            _previousBest = LevelBestTime.Get(group, level);
            NewBestTime = LevelBestTime.Offer(group, level, driven);
        }
        Engine.Core.Log.Info($"level {GameObject.Scene.Name} finished in {driven.ToString("0.00", CultureInfo.InvariantCulture)} s{(NewBestTime ? " (best time)" : "")}");
    }

    public void Show()
    {
        var mission = SkillMissionController.Instance;
        float driven = mission?.DrivenSeconds ?? 0f;
        int group = LevelManager_Data.MissionLoadGroupsNum, level = LevelManager_Data.MissionLoadLevelNum;
        float best = Known(group, level) ? LevelBestTime.Get(group, level) : 0f;
        // With no stored time, or an unknown level, the run's own time stands as the best.
        if (best <= 0f) best = driven;
        float target = LevelGoals.TargetSeconds;

        LocalText.Set(timeText, "CLOCK", Figure.Clock(driven));
        LocalText.Set(bestText, "CLOCK", Figure.Clock(best));
        LocalText.Set(bestCaption, NewBestTime && _previousBest > 0f ? "NEW_BEST_TIME" : "BEST_TIME");

        // Mark adds to this count, so without the reset a repeated Show would count goals twice.
        GoalsReached = 0;
        Mark(finishedMark, Data.LevelFinished);
        if (target > 0f) LocalText.Set(targetText, "GOAL_UNDER", Figure.ClockWhole(target));
        else LocalText.Set(targetText, "NO_TARGET_TIME");
        // A time of 0 means no mission clock and must not pass as fast. Hitting the target exactly
        // counts: 60 s against 60 passes.
        Mark(targetMark, target > 0f && driven > 0f && driven <= target);

        // The level argument gives the number of crates: "3" gives 3, "7" is cut to 4, and "-1" or
        // text gives 0, which hides the row.
        int slots = int.TryParse(LevelManager_Data.Argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? Math.Clamp(n, 0, 4) : 0;
        cratesRow?.SetActive(slots > 0);
        if (slots > 0 && Known(group, level))
        {
            int got = 0;
            for (int i = 1; i <= slots; i++)
            {
                var slot = LevelManager_Functions.GetLootBoxData(group, level, i);
                // An empty, non-numeric or zero entry counts as not collected.
                if (int.TryParse(slot, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0) got++;
            }
            LocalText.Set(cratesText, "CRATES_COUNT", got, slots);
            Mark(cratesMark, got == slots);
        }
    }

    /// <summary>
    /// The goal counts even when no image is assigned.
    /// </summary>
    private void Mark(Image? image, bool reached)
    {
        if (reached) GoalsReached++;
        if (image != null) image.Sprite = reached ? done : open;
    }

    /// <summary>
    /// Groups count from 0 but levels from 1, so a group of 10 accepts levels 1 to 10. Without a
    /// levels container nothing is known.
    /// </summary>
    private static bool Known(int group, int level)
        => LevelManager_Functions.LevelManager_LevelsContainerFind() is { } c && group >= 0 && group < c.Groups.Count
           && level >= 1 && level <= c.Groups[group].SceneObject_.Count;
}
