using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Levels;

/// <summary>
/// The level catalogue: the loading scene's name and the level groups, each an ordered list of
/// level entries. Read from the data asset "LM_LevelsContainer" and checked when it is loaded.
/// </summary>
public sealed class LM_LevelsContainer : IValidatedAsset
{
    /// <summary>Editing-time reference to the loading scene; the name below is what runs.</summary>
    public string? LoadingScene;

    public bool UnlokedAllCarsLevelsInGame;

    /// <summary>Name of the loading scene every level change goes through.</summary>
    public string LoadingScenestring = "";

    public List<GroupsClass> Groups = new(1);

    public List<string> LevelManager_to_BuildSetings = new();
    public List<string> PBuild_LevelManagerOK = new();
    public List<string> PBuild_to_LevelManager = new();

    /// <summary>Appends a new empty group.</summary>
    public void AddNew() => Groups.Add(new GroupsClass());

    public void Remove(int index) => Groups.RemoveAt(index);

    /// <summary>Every entry of every group, in catalogue order.</summary>
    public IEnumerable<Object_> AllEntries() => Groups.SelectMany(g => g.SceneObject_);

    public IEnumerable<string> Validate()
    {
        if (string.IsNullOrWhiteSpace(LoadingScenestring)) yield return "LoadingScenestring is empty";
        if (Groups.Count == 0) yield return "there are no groups";
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int g = 0; g < Groups.Count; g++)
        {
            var group = Groups[g];
            if (group == null)
            {
                yield return $"group {g} is empty";
                continue;
            }
            if (string.IsNullOrWhiteSpace(group.GroupName)) yield return $"group {g} has no GroupName";
            for (int i = 0; i < group.SceneObject_.Count; i++)
            {
                var e = group.SceneObject_[i];
                string where = $"group {g} ({group.GroupName}) entry {i}";
                if (e == null)
                {
                    yield return $"{where} is empty";
                    continue;
                }
                if (string.IsNullOrWhiteSpace(e.NameScene)) yield return $"{where} has no NameScene";
                else if (!names.Add(e.NameScene)) yield return $"{where}: NameScene {e.NameScene} is used twice";
                if (string.IsNullOrWhiteSpace(e.SceneLoadString)) yield return $"{where} ({e.NameScene}) has no SceneLoadString";
                if (!IsCountOrEmpty(e.Argument)) yield return $"{where} ({e.NameScene}): Argument '{e.Argument}' is not a whole number";
                if (!IsCountOrEmpty(e.Argument_2)) yield return $"{where} ({e.NameScene}): Argument_2 '{e.Argument_2}' is not a whole number";
                if (e._fogWidth < 0) yield return $"{where} ({e.NameScene}): _fogWidth is negative";
            }
        }
    }

    private static bool IsCountOrEmpty(string? text)
        => string.IsNullOrEmpty(text) || int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out _);

    /// <summary>One level group: its name (also the name part of its progress keys) and its entries.</summary>
    public sealed class GroupsClass
    {
        public string GroupName = "";
        public List<Object_> SceneObject_ = new();
    }

    /// <summary>One level entry: a catalogue name, the scene it loads and its per-level settings.</summary>
    public sealed class Object_
    {
        public string NameScene = "newScene";

        /// <summary>Editing-time reference, not used when running.</summary>
        public string? Scene;

        public string SceneLoadString = "";
        public string ScenePath = "";

        /// <summary>Number of loot-box slots of the level (a whole number as text, or empty).</summary>
        public string Argument = "";

        /// <summary>Target result for the gold mark of the level button (a whole number as text, or empty).</summary>
        public string Argument_2 = "";

        public int AdsRestartLevel;

        /// <summary>The level is open from the start.</summary>
        public bool UnLocked;

        public bool _fogUsed;
        public Color _fogColor = new(0, 0, 0, 0);

        /// <summary>The fog starts this many units before the camera's far plane.</summary>
        public int _fogWidth = 35;

        /// <summary>Name of the picture on the level's button.</summary>
        public string? UI_Background_Icon;
    }
}
