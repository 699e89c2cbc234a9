using System.Globalization;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.UI;

/// <summary>
/// The daily bonus: a row of days for a streak of consecutive days. The first showing on a new
/// calendar day moves the streak on (a day after the last, or across the new year) or starts it
/// again after a gap; the current day's button can then be taken once.
/// </summary>
public sealed class DailyBonus : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public int Day_DailyBonus = 1;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public const string DayKey = "DailyBonus";
    public const string StreakKey = "OpenDayBonus";

    public Button[] Button_Day = [];
    public Image[] Image_Day = [];
    public Text[] Text_Day = [];
    public Text[] GetText = [];
    public Image[] BackGroundImage = [];
    public GameObject[] RewardObjects = [];

    /// <summary>The balance in the window, which the taken bonus adds to.</summary>
    public WalletView? Wallet;

    public int OpenDay = 1;

    public static int Day_DailyBonus { get => s_statics.Value.Day_DailyBonus; set => s_statics.Value.Day_DailyBonus = value; }

    private static readonly Color Grey = new(0.45f, 0.47f, 0.53f, 1f);

    protected override void Activated() => Show();

    public void Show()
    {
        int today = Time.Now.DayOfYear;
        Day_DailyBonus = today;
        for (int n = 0; n < Text_Day.Length; n++) LocalText.Set(Text_Day[n], "DAY_N", n + 1);
        int stored = Prefs.GetInt(DayKey, 0);
        if (stored == today)
        {
            OpenDay = Math.Max(1, Prefs.GetInt(StreakKey, 1));
            Paint(taken: Prefs.GetInt(StreakKey + "_taken", 0) == today);
            return;
        }
        int d = Math.Abs(today - stored);
        int from = d == 1 || d >= 364 ? Prefs.GetInt(StreakKey, 0) : 0;
        OpenDay = from + 1;
        if (OpenDay > Button_Day.Length) OpenDay = 1;
        using (Prefs.Batch())
        {
            Prefs.SetInt(DayKey, today);
            Prefs.SetInt(StreakKey, OpenDay);
        }
        Paint(taken: false);
    }

    /// <summary>Days before the current one are taken, those after it are to come, the current one can be taken (or was).</summary>
    private void Paint(bool taken)
    {
        for (int i = 0; i < Button_Day.Length; i++)
        {
            int day = i + 1;
            bool done = day < OpenDay || (day == OpenDay && taken);
            bool current = day == OpenDay && !taken;
            Button_Day[i].Interactable = current;
            if (i < BackGroundImage.Length) BackGroundImage[i].Color = done ? Grey : current ? HudStyle.Go : Color.White with { A = 0.12f };
            if (i < Image_Day.Length)
            {
                Image_Day[i].GameObject.SetActive(!current);
                Image_Day[i].Sprite = done ? UIIcons.Check : UIIcons.Lock;
            }
            if (i < RewardObjects.Length) RewardObjects[i].SetActive(!done);
            if (i < GetText.Length) LocalText.Set(GetText[i], done ? "DONE" : current ? "GET_DAILY_BONUS" : "NEXT_TIME");
        }
    }

    /// <summary>The current day's button: shown as taken; the amount is granted by what the button is bound to.</summary>
    public void GetBonus_button(int value) => GetBonus_button(value, 0);

    /// <summary>The current day's button bound to its coins and gold: taken once, paid into the balance.</summary>
    public void GetBonus_button(int value, int gold)
    {
        int i = OpenDay - 1;
        if (i < 0 || i >= Button_Day.Length || !Button_Day[i].Interactable) return;
        // the day taken and what it pays reach the disk together
        using (Prefs.Batch())
        {
            WalletView.Pay(value, gold);
            Prefs.SetInt(StreakKey + "_taken", Day_DailyBonus);
        }
        Wallet?.Refresh();
        Paint(taken: true);
        UIRect.Of(Button_Day[i].GameObject).Scale = System.Numerics.Vector2.One;
        Log.Info("Add bonus. Value = " + value.ToString(CultureInfo.InvariantCulture));
        Log.Info("Button down = " + i.ToString(CultureInfo.InvariantCulture));
    }

    public static void ResetStatics() => Day_DailyBonus = 1;
}
