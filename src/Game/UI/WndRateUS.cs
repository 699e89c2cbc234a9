/*
 * Decides when the player may be asked for a rating, builds the window that asks, and records the
 * answer. Build assembles the window hidden and wires its buttons to the handlers. Init notes the
 * level the run began at, and CanShow measures progress from it, so Init has to come first. Show
 * clears the last choice, a star press stores a new one and wakes the rate button, and both ways
 * out write the next permitted day to Prefs, which CanShow reads back.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Platform;
using Tarvolen.Game.Services;
using Tarvolen.Game.Statistics;

namespace Tarvolen.Game.UI;

/// <summary>
/// The rate-us window: five stars, a rate button that wakes up once a star is chosen, and
/// "later". Offered at most once a day in the first three days after a "later", never again
/// after a rating or after day three; five stars open the game's store page.
/// </summary>
public class WndRateUS : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public int m_startLevel = -1;
        /// <summary>
        /// A lambda, so Stats.Instance is looked up at each call and not when this state is
        /// created.
        /// </summary>
        public Func<int> Days = () => Stats.Instance.DaysFromStart();
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>
    /// Holds a day number counted from the first start: the window stays away while it is greater
    /// than Days().
    /// </summary>
    public const string NextKey = "rateus_next";
    public const string ShowedKey = "rateus_is_showed";
    /// <summary>
    /// Compared as an ordinary day number, so it works by being larger than any day count the game
    /// will reach.
    /// </summary>
    public const int Never = 999999999;
    public const float DimStarAlpha = 0.36f;

    /// <summary>The loaded level when the window was first prepared this run; −1 before.</summary>
    public static int m_startLevel { get => s_statics.Value.m_startLevel; set => s_statics.Value.m_startLevel = value; }

    public UIRect? m_stars;
    public Button? m_btnRateUs;
    /// <summary>
    /// 0 until a star is pressed, then 1 to 5 from the buttons made in Build.
    /// </summary>
    public int m_starsRate;
    public UI_OpenAnimation? Animation;

    /// <summary>The days since the first start (the services' count unless a test says otherwise).</summary>
    public static Func<int> Days { get => s_statics.Value.Days; set => s_statics.Value.Days = value; }

    public static void Init()
    {
        // −1 marks "not yet noted", so later calls in the same run keep the first level as the
        // base.
        if (m_startLevel == -1) m_startLevel = LevelManager_Data.MissionLoadLevelNum;
    }

    /// <summary>
    /// The stored day and the showed key, whose mere presence counts, refuse even a forced request;
    /// force skips only the level count. With a threshold of 3 and a run begun at level 5, unforced
    /// requests pass from level 8.
    /// </summary>
    public static bool CanShow(bool force)
    {
        if (Prefs.GetInt(NextKey, 0) > Days()) return false;
        if (Prefs.HasKey(ShowedKey)) return false;
        if (force) return true;
        return LevelManager_Data.MissionLoadLevelNum - m_startLevel >= Stats.Instance.GetRemoteInt("inapp_rate_level_android", 99);
    }

    public void Show()
    {
        m_starsRate = 0;
        EnableStars(0);
        if (m_btnRateUs != null) m_btnRateUs.Interactable = false;
        GameObject.SetActive(true);
        Animation?.UIOpen();
        // A missing star row makes the comparison false, so nothing is selected.
        var first = m_stars?.Transform.ChildCount > 0 ? m_stars.Transform.GetChild(0).GameObject : null;
        if (first != null) EventSystem.Current.SetSelectedGameObject(first);
    }

    public void Close()
    {
        // With an animation the object stays active until its Closed callback, set in Build,
        // switches it off.
        if (Animation != null) Animation.UIClose();
        else GameObject.SetActive(false);
    }

    /// <summary>
    /// Lights the first count stars: 3 leaves indexes 0 to 2 opaque and dims 3 and 4. Icons are
    /// found by the child name "Star", so one renamed in Build would be skipped silently.
    /// </summary>
    public void EnableStars(int count)
    {
        if (m_stars == null) return;
        for (int i = 0; i < m_stars.Transform.ChildCount; i++)
        {
            var star = m_stars.Transform.GetChild(i).GameObject.Transform.Find("Star")?.GameObject.GetComponent<Image>();
            if (star != null) star.Color = i < count ? Color.White : Color.White.WithAlpha(DimStarAlpha);
        }
    }

    public void onClickRate(int stars)
    {
        m_starsRate = stars;
        EnableStars(stars);
        if (m_btnRateUs != null) m_btnRateUs.Interactable = true;
    }

    /// <summary>"Later": ask again tomorrow during the first three days, otherwise never.</summary>
    public void OnClickClose()
    {
        int days = Days();
        // On day 1 this stores 2, which blocks the rest of that day; from day 3 on it stores
        // Never.
        Prefs.SetInt(NextKey, days < 3 ? days + 1 : Never);
        Close();
    }

    public void OnClickRateUS()
    {
        Close();
        Prefs.SetInt(NextKey, Never);
        // Close leaves m_starsRate alone, so the choice is still readable here. Lower ratings open
        // no page but are reported all the same.
        if (m_starsRate == 5) Application.OpenUrl(GetMyURL());
        AnalyticsEvents.RateUs(m_starsRate);
    }

    public static string GetMyURL() => UserSettings.GetString(CanvasControl.StorePageSetting, "https://tarvolen.example/store");

    /// <summary>Builds the window (hidden) over a canvas.</summary>
    public static WndRateUS Build(UIRect parent)
    {
        var root = UIRect.Create("WndRateUS", parent).Stretch();
        var shade = root.GameObject.AddComponent<Image>();
        shade.Color = UIStyle.Overlay;
        var card = UIBuilder.Panel(root, "Card").Place(AnchorPreset.Center, Vector2.Zero, new Vector2(900f, 620f)).Rect;
        var wnd = root.GameObject.AddComponent<WndRateUS>();
        var anim = root.GameObject.AddComponent<UI_OpenAnimation>();
        anim.Window = card;
        anim.Closed = () => root.GameObject.SetActive(false);
        wnd.Animation = anim;
        var title = UIBuilder.Label(card, "Title", "", 52f, bold: true).Keyed(LocalizedTextKey.RATE_LikeThisGame_1);
        title.Rect.Place(AnchorPreset.TopCenter, new Vector2(0f, 50f), new Vector2(820f, 80f));
        title.Wrap = false;
        var line = UIBuilder.Label(card, "Line", "", 32f, UIStyle.TextSecondary).Keyed(LocalizedTextKey.RATE_LikeThisGame_2);
        line.Rect.Place(AnchorPreset.TopCenter, new Vector2(0f, 140f), new Vector2(820f, 50f));
        var stars = UIRect.Create("Stars", card).Place(AnchorPreset.TopCenter, new Vector2(0f, 220f), new Vector2(700f, 130f));
        for (int i = 0; i < 5; i++)
        {
            // A copy for each pass: the lambda would otherwise share i, which is 5 once the loop
            // ends, and every star would report the same number.
            int n = i + 1;
            var b = UIBuilder.Button(stars, "Star" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), "", ButtonStyle.Ghost, () => wnd.onClickRate(n));
            b.Place(AnchorPreset.MiddleLeft, new Vector2(i * 140f + 5f, 0f), new Vector2(120f, 120f));
            var star = UIBuilder.Icon(UIRect.Of(b.GameObject), "Star", UIIcons.Star, Color.White.WithAlpha(DimStarAlpha));
            star.Rect.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(90f));
            // Lets presses through to the button beneath the icon.
            star.RaycastTarget = false;
        }
        wnd.m_stars = stars;
        var later = UIBuilder.Button(card, "Later", "", ButtonStyle.Ghost, wnd.OnClickClose).Keyed(LocalizedTextKey.RATE_AskLater);
        later.Place(AnchorPreset.BottomCenter, new Vector2(-210f, -50f), new Vector2(380f, 100f));
        var rate = UIBuilder.Button(card, "Rate", "", ButtonStyle.Primary, wnd.OnClickRateUS, UIIcons.Star).Keyed(LocalizedTextKey.RATE_RateNow);
        rate.Place(AnchorPreset.BottomCenter, new Vector2(210f, -50f), new Vector2(380f, 100f));
        rate.Interactable = false;
        wnd.m_btnRateUs = rate;
        // a press on the dim surround is "later"
        var closer = shade.GameObject.AddComponent<Button>();
        closer.OnClick.AddListener(wnd.OnClickClose);
        root.GameObject.SetActive(false);
        return wnd;
    }

    /// <summary>
    /// Puts back the same values Statics starts with, so a field added there needs a line here.
    /// Stored Prefs are left as they are.
    /// </summary>
    public static void ResetStatics()
    {
        m_startLevel = -1;
        Days = () => Stats.Instance.DaysFromStart();
    }
}
