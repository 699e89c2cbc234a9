using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Levels;

/// <summary>
/// The groups (seasons) the player can select, with their button and unlock settings; each names
/// a group of the level catalogue. Read from the data asset "LM_ModeLevelGroups".
/// </summary>
public sealed class LM_ModeLevelGroups : IValidatedAsset
{
    public List<GroupsClass> ModeObject_ = new(1);

    public IEnumerable<string> Validate()
    {
        if (ModeObject_.Count == 0) yield return "there are no selectable groups";
        for (int i = 0; i < ModeObject_.Count; i++)
        {
            var m = ModeObject_[i];
            if (m == null)
            {
                yield return $"selectable group {i} is empty";
                continue;
            }
            if (string.IsNullOrWhiteSpace(m.GroupName)) yield return $"selectable group {i} has no GroupName";
            if (m.UnLockedAds < 0) yield return $"selectable group {i} ({m.GroupName}): UnLockedAds is negative";
        }
    }

    /// <summary>One selectable group.</summary>
    public sealed class GroupsClass
    {
        /// <summary>Name of the picture on the group's button.</summary>
        public string? UI_Background_GroupIcon;

        /// <summary>Name of the level catalogue group this entry selects.</summary>
        public string GroupName = "NewName";

        public string ButtonDescription = "";
        public string Argument = "";
        public int VersusBattleWin;
        public int MaxNumLoadScene;

        /// <summary>The group is open from the start.</summary>
        public bool UnUnLocked;

        public int UnLockedPercentage;

        /// <summary>Advert views needed to open the group.</summary>
        public int UnLockedAds;
    }
}
