using System.Globalization;
using System.Text;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Services;

namespace Tarvolen.Game.Garage;

/// <summary>
/// The car catalogue, read from the data asset "Cars_Parameters_MeshAndIcon", and every
/// class-wide operation on what the player owns and drives. Ownership is one text per car
/// ("UnlockedCarsGroup_N", one character per skin: "0" locked, "1" owned, "*" owned and new,
/// "2".."9" at position 0 an advert counter of a locked car); the choice is "SelectedCar",
/// six numbers each followed by "/": selected, next and previous car and skin.
/// </summary>
public sealed partial class Cars_Parameters_MeshAndIcon : IValidatedAsset
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public int s_carsGroupNum;
        public int s_carsSkinNum;
        public int s_nextCarsGroupNum;
        public int s_nextCarsSkinNum;
        public int s_prevCarsGroupNum;
        public int s_prevCarsSkinNum;
        public Cars_Parameters_MeshAndIcon? s_carsContainer;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public const string AssetName = "Cars_Parameters_MeshAndIcon";
    public const string SelectedCarKey = "SelectedCar";
    public const string SelectedCarDefault = "0/0/0/1/0/0";
    public const string StartLevelProgressKey = "StartLevelProgressOpenCar";
    public const string OpenSkinCountKey = "OpenSkinCount";

    public List<CarsGroupClass> AllGroup = new();

    /// <summary>Kept for authoring; no operation reads it.</summary>
    public List<Cars_Parameters> AllCarsGroup = new();

    public static int s_carsGroupNum { get => s_statics.Value.s_carsGroupNum; set => s_statics.Value.s_carsGroupNum = value; }
    public static int s_carsSkinNum { get => s_statics.Value.s_carsSkinNum; set => s_statics.Value.s_carsSkinNum = value; }
    public static int s_nextCarsGroupNum { get => s_statics.Value.s_nextCarsGroupNum; set => s_statics.Value.s_nextCarsGroupNum = value; }
    public static int s_nextCarsSkinNum { get => s_statics.Value.s_nextCarsSkinNum; set => s_statics.Value.s_nextCarsSkinNum = value; }
    public static int s_prevCarsGroupNum { get => s_statics.Value.s_prevCarsGroupNum; set => s_statics.Value.s_prevCarsGroupNum = value; }
    public static int s_prevCarsSkinNum { get => s_statics.Value.s_prevCarsSkinNum; set => s_statics.Value.s_prevCarsSkinNum = value; }
    public static Cars_Parameters_MeshAndIcon? s_carsContainer { get => s_statics.Value.s_carsContainer; set => s_statics.Value.s_carsContainer = value; }

    public IEnumerable<string> Validate()
    {
        if (AllGroup.Count == 0) yield return "there are no cars in AllGroup";
        for (int g = 0; g < AllGroup.Count; g++)
        {
            var group = AllGroup[g];
            if (group == null)
            {
                yield return $"car {g} is empty";
                continue;
            }
            string where = $"car {g} ({group.CarsGroupName})";
            if (group.Cars.Count == 0) yield return $"{where} has no skins";
            if (group.Handling == null) yield return $"{where} has no Handling";
            else foreach (var p in group.Handling.Validate(where)) yield return p;
            for (int s = 0; s < group.Cars.Count; s++)
            {
                var skin = group.Cars[s];
                if (skin == null)
                {
                    yield return $"{where} skin {s} is empty";
                    continue;
                }
                foreach (var (name, value) in new[] { ("Primary", skin.Primary), ("Secondary", skin.Secondary), ("Accent", skin.Accent) })
                {
                    if (!IsColour(value)) yield return $"{where} skin {s}: {name} '{value}' is not a #RRGGBB colour";
                }
            }
        }
        if (AllGroup.Count > 0 && AllGroup[0] is { Cars.Count: > 0 } first && !first.Cars[0].UnlockedCar)
            yield return "car 0 skin 0 must start unlocked: it is the car of a first start";
    }

    private static bool IsColour(string? text)
        => text is { Length: 7 } && text[0] == '#' && int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _);

    // ---- the asset ----------------------------------------------------------------------

    /// <summary>The catalogue by its resource name, or none when it is missing or unreadable. The argument is ignored.</summary>
    public static Cars_Parameters_MeshAndIcon? CarsContainer(Cars_Parameters_MeshAndIcon? _ = null)
        => Resources.Load<Cars_Parameters_MeshAndIcon>(AssetName);

    /// <summary>The catalogue, refreshed into <see cref="s_carsContainer"/>; a missing one stops the caller.</summary>
    internal static Cars_Parameters_MeshAndIcon Container()
    {
        s_carsContainer = CarsContainer();
        return s_carsContainer ?? throw new InvalidOperationException($"the car catalogue {AssetName} is missing or unreadable");
    }

    public static string GetCarsGrouNameForSave(int group, string? _ = null) => "UnlockedCarsGroup_" + group.ToString(CultureInfo.InvariantCulture);

    public static int GetAllGroupCars() => Container().AllGroup.Count;

    public static int GetAllSkins(int group) => Group(group).Cars.Count;

    /// <summary>The entry of that car and skin, or none when either is outside the catalogue.</summary>
    public static Cars_Parameters? Entry(int group, int skin)
    {
        var all = Container().AllGroup;
        if (group < 0 || group >= all.Count) return null;
        var cars = all[group].Cars;
        return skin >= 0 && skin < cars.Count ? cars[skin] : null;
    }

    private static CarsGroupClass Group(int group)
    {
        var all = Container().AllGroup;
        if (group < 0 || group >= all.Count) throw new ArgumentOutOfRangeException(nameof(group), group, $"there is no car {group} in {AssetName}");
        return all[group];
    }

    // ---- ownership strings ----------------------------------------------------------------

    /// <summary>The string a car starts with: "1" for each skin owned from the start, else "0".</summary>
    private static string StartString(CarsGroupClass group)
    {
        var sb = new StringBuilder(group.Cars.Count);
        foreach (var c in group.Cars) sb.Append(c.UnlockedCar ? '1' : '0');
        return sb.ToString();
    }

    /// <summary>Start-up: every car without a stored string gets its start string; stored ones are kept.</summary>
    public static void UnLockedAllCarIsUnlocked()
    {
        var all = Container().AllGroup;
        for (int g = 0; g < all.Count; g++)
        {
            string key = GetCarsGrouNameForSave(g);
            if (!Prefs.HasKey(key)) Prefs.SetString(key, StartString(all[g]));
        }
    }

    /// <summary>Pads every car's string to its number of skins from the start flags; longer strings stay.</summary>
    public static void AddUnLockedAllCarIsUnlocked()
    {
        var all = Container().AllGroup;
        for (int g = 0; g < all.Count; g++)
        {
            string key = GetCarsGrouNameForSave(g);
            string text = Prefs.GetString(key, "");
            if (text.Length == 0) text = StartString(all[g]);
            else if (text.Length < all[g].Cars.Count) text += StartString(all[g])[text.Length..];
            Prefs.SetString(key, text);
        }
    }

    /// <summary>
    /// Start-up check of every stored string (see <see cref="Repaired"/>): a damaged one is
    /// written back repaired, with a log line; sound ones are not touched.
    /// </summary>
    public static void CheckUnlockStrings()
    {
        int count = Container().AllGroup.Count;
        for (int g = 0; g < count; g++) _ = GroupString(g);
    }

    /// <summary>
    /// The stored string of a car, repaired and written back first when it is damaged. A screen
    /// reading a car never sees a string of the wrong length or with characters that mean nothing.
    /// </summary>
    internal static string GroupString(int group)
    {
        var g = Group(group);
        string key = GetCarsGrouNameForSave(group);
        string stored = Prefs.GetString(key, "");
        string repaired = Repaired(stored, g);
        if (!string.Equals(stored, repaired, StringComparison.Ordinal))
        {
            Log.Warning($"car {group} ownership '{stored}' is damaged; stored as '{repaired}'");
            Prefs.SetString(key, repaired);
        }
        return repaired;
    }

    /// <summary>
    /// A stored string made sound for its car without losing what it owns: too short is padded
    /// from the start flags, characters past the last skin go (no skin stands behind them), a
    /// character that means nothing becomes the skin's start state, as does an advert counter
    /// anywhere but position 0.
    /// </summary>
    public static string Repaired(string stored, CarsGroupClass group)
    {
        int n = group.Cars.Count;
        var sb = new StringBuilder(n);
        for (int i = 0; i < n; i++)
        {
            char start = group.Cars[i].UnlockedCar ? '1' : '0';
            if (i >= stored.Length)
            {
                sb.Append(start);
                continue;
            }
            char c = stored[i];
            bool sound = c is '0' or '1' or '*' || (i == 0 && c is >= '2' and <= '9');
            // a start-owned skin stays owned whatever the string says, so a damaged "0" cannot take it away
            sb.Append(!sound ? start : c == '0' ? start : c);
        }
        return sb.ToString();
    }

    /// <summary>Replaces one character of a car's string; anything but exactly one character is refused.</summary>
    public static void SetUnlokedCars(int group, int skin, string unlokedCars)
    {
        if (unlokedCars == null || unlokedCars.Length != 1)
        {
            Log.Error("Unloked Cars string Length more 1 / unlokedCars string is: " + unlokedCars);
            return;
        }
        string text = GroupString(group);
        if (skin < 0 || skin >= text.Length) throw new ArgumentOutOfRangeException(nameof(skin), skin, $"car {group} has no skin {skin}");
        var chars = text.ToCharArray();
        chars[skin] = unlokedCars[0];
        Prefs.SetString(GetCarsGrouNameForSave(group), new string(chars));
    }

    /// <summary>The character of that skin, or empty beyond the string.</summary>
    public static string GetUnlokedCars(int group, int skin)
    {
        string text = GroupString(group);
        return skin >= 0 && skin < text.Length ? text[skin].ToString() : "";
    }

    private static bool IsOwnedChar(char c) => c is '1' or '*';

    public static int GetSumUnlokedSkin(int group)
    {
        int n = 0;
        foreach (char c in GroupString(group))
        {
            if (IsOwnedChar(c)) n++;
        }
        return n;
    }

    public static int GetUnlokedGroupCars(int group) => GetSumUnlokedSkin(group) > 0 ? 1 : 0;

    public static int GetSumAllUnlokedGroupCars()
    {
        int count = GetAllGroupCars(), n = 0;
        for (int g = 0; g < count; g++) n += GetUnlokedGroupCars(g);
        return n;
    }

    public static bool IsHasLockedCars() => GetSumAllUnlokedGroupCars() < GetAllGroupCars();

    public static bool CheckIsLockedSkin(int group) => GetSumUnlokedSkin(group) < GetAllSkins(group);

    public static bool AllSkinIsOpenForCar(int group) => GetSumUnlokedSkin(group) >= GetAllSkins(group);

    public static bool CheckedWarningImage(int group) => GroupString(group).Contains('*');

    /// <summary>
    /// Position from 1 of the car's first new skin; else of its last skin whose digit is 1 or
    /// more; 0 when there is neither.
    /// </summary>
    public static int OpenNumCarInGroup(int group)
    {
        string text = GroupString(group);
        int star = text.IndexOf('*');
        if (star >= 0) return star + 1;
        for (int i = text.Length - 1; i >= 0; i--)
        {
            if (text[i] is >= '1' and <= '9') return i + 1;
        }
        return 0;
    }

    public static void UnLockedAllSkinInCar(int group) => Prefs.SetString(GetCarsGrouNameForSave(group), new string('1', GetAllSkins(group)));

    /// <summary>Every skin of every car owned; a random car beyond the first is selected and a new target chosen.</summary>
    public static void UnLockedAllCar()
    {
        int count = GetAllGroupCars();
        for (int g = 0; g < count; g++) UnLockedAllSkinInCar(g);
        SetSelectedCar(count > 1 ? GameRandom.Range(1, count) : 0, 0);
        RandomNextCar(true, false);
    }

    // ---- the selection string ----------------------------------------------------------

    /// <summary>Reads "SelectedCar" into the six class-wide numbers; a field never completed reads 0.</summary>
    public static void GetSelectedCar()
    {
        var fields = ParseSelection(Prefs.GetString(SelectedCarKey, SelectedCarDefault));
        s_carsGroupNum = fields[0];
        s_carsSkinNum = fields[1];
        s_nextCarsGroupNum = fields[2];
        s_nextCarsSkinNum = fields[3];
        s_prevCarsGroupNum = fields[4];
        s_prevCarsSkinNum = fields[5];
        KeepInsideCatalogue();
    }

    /// <summary>
    /// The six numbers of a selection text: each "/" ends a field, what follows the last "/" is
    /// dropped, and a field that is missing or not a number reads 0.
    /// </summary>
    public static int[] ParseSelection(string text)
    {
        var fields = new int[6];
        int field = 0, start = 0;
        for (int i = 0; i < text.Length && field < 6; i++)
        {
            if (text[i] != '/') continue;
            fields[field++] = int.TryParse(text.AsSpan(start, i - start), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
            start = i + 1;
        }
        return fields;
    }

    public static string SelectionText(int group, int skin, int nextGroup, int nextSkin, int prevGroup, int prevSkin)
    {
        var inv = CultureInfo.InvariantCulture;
        return string.Concat(
            group.ToString(inv), "/", skin.ToString(inv), "/",
            nextGroup.ToString(inv), "/", nextSkin.ToString(inv), "/",
            prevGroup.ToString(inv), "/", prevSkin.ToString(inv), "/");
    }

    /// <summary>A pair that names no car or skin of the catalogue (a damaged store) falls back to car 0 skin 0, logged.</summary>
    private static void KeepInsideCatalogue()
    {
        var catalogue = CarsContainer();
        if (catalogue == null) return;
        bool Outside(int g, int s) => g < 0 || g >= catalogue.AllGroup.Count || s < 0 || s >= catalogue.AllGroup[g].Cars.Count;
        if (Outside(s_carsGroupNum, s_carsSkinNum))
        {
            Log.Warning($"selected car {s_carsGroupNum}/{s_carsSkinNum} is not in the catalogue; car 0 is driven");
            s_carsGroupNum = s_carsSkinNum = 0;
        }
        if (Outside(s_nextCarsGroupNum, s_nextCarsSkinNum))
        {
            Log.Warning($"next car {s_nextCarsGroupNum}/{s_nextCarsSkinNum} is not in the catalogue; car 0 is the target");
            s_nextCarsGroupNum = s_nextCarsSkinNum = 0;
        }
        if (Outside(s_prevCarsGroupNum, s_prevCarsSkinNum)) s_prevCarsGroupNum = s_prevCarsSkinNum = 0;
    }

    private static void WriteSelection()
        => Prefs.SetString(SelectedCarKey, SelectionText(s_carsGroupNum, s_carsSkinNum, s_nextCarsGroupNum, s_nextCarsSkinNum, s_prevCarsGroupNum, s_prevCarsSkinNum));

    public static void SetSelectedCar(int group, int skin)
    {
        GetSelectedCar();
        s_carsGroupNum = group;
        s_carsSkinNum = skin;
        WriteSelection();
    }

    public static void SetNextCar(int group, int skin)
    {
        GetSelectedCar();
        s_nextCarsGroupNum = group;
        s_nextCarsSkinNum = skin;
        WriteSelection();
    }

    public static void SetPrevCar(int group, int skin)
    {
        GetSelectedCar();
        s_prevCarsGroupNum = group;
        s_prevCarsSkinNum = skin;
        WriteSelection();
    }

    // ---- the random choosers -----------------------------------------------------------

    /// <summary>
    /// A locked skin of the car: skin 0 when the car itself is locked, else a random locked skin;
    /// skin 0 when nothing beyond it is locked (an advert counter at position 0 alone).
    /// </summary>
    private static int DrawLockedSkin(int group)
    {
        string text = GroupString(group);
        int skin = 0;
        if (text[0] == '0' || !CheckIsLockedSkin(group)) return skin;
        // only a "0" ends the draw: without one beyond position 0 it would never end
        if (text.IndexOf('0', 1) < 0) return skin;
        while (text[skin] != '0') skin = GameRandom.Range(1, text.Length);
        return skin;
    }

    private static void ResetProgressToSelectedLevel()
    {
        Data.StartLevelProgressOpenCar = LevelManager_Data.SelectedLevel - 1;
        Prefs.SetInt(StartLevelProgressKey, Data.StartLevelProgressOpenCar);
    }

    public static int RandomNextSkinForCar(int group, bool ResetProgress)
    {
        int skin = DrawLockedSkin(group);
        SetNextCar(group, skin);
        if (ResetProgress || Stats.Instance.GetRemoteBool("reset_skin_progres", false)) ResetProgressToSelectedLevel();
        return skin;
    }

    public static int OpenRandomSkinForCar(int group)
    {
        int skin = DrawLockedSkin(group);
        SetSelectedCar(group, skin);
        SetUnlokedCars(group, skin, "1");
        if (s_carsGroupNum == s_nextCarsGroupNum && s_carsSkinNum == s_nextCarsSkinNum) RandomNextSkinForCar(group, false);
        return skin;
    }

    public static int RandomNextCar(bool ResetProgress, bool UnlockCar)
    {
        int count = GetAllGroupCars();
        if (IsHasLockedCars())
        {
            int group = 0;
            while (GetUnlokedGroupCars(group) > 0) group = GameRandom.Range(1, count);
            if (UnlockCar)
            {
                SetSelectedCar(group, 0);
                SetUnlokedCars(group, 0, "1");
                UnLockedAllSkinInCar(group);
                RandomNextCar(true, false);
            }
            else
            {
                SetNextCar(group, 0);
                SetPrevCar(group, 0);
            }
            if (ResetProgress) ResetProgressToSelectedLevel();
            return group;
        }
        for (int g = 0; g < count; g++)
        {
            if (RandomNextSkinForCar(g, ResetProgress) != 0) return 0;
        }
        if (ResetProgress) ResetProgressToSelectedLevel();
        return 0;
    }

    /// <summary>
    /// A first start aims the finish progress at a new car (the stored default would aim at a
    /// skin of the first car), so the first reward is a car and three skins follow each car.
    /// </summary>
    public static void ChooseFirstTarget()
    {
        if (Prefs.HasKey(SelectedCarKey)) return;
        RandomNextCar(false, false);
        Prefs.SetInt(OpenSkinCountKey, 0);
    }

    /// <summary>Back to the values at process start (tests).</summary>
    public static void ResetStatics()
    {
        s_carsGroupNum = s_carsSkinNum = 0;
        s_nextCarsGroupNum = s_nextCarsSkinNum = 0;
        s_prevCarsGroupNum = s_prevCarsSkinNum = 0;
        s_carsContainer = null;
    }
}
