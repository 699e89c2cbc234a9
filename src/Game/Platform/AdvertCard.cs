using System.Globalization;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Platform;

/// <summary>
/// The simulated advert on screen: a full-screen card with a title, an "advert" label, a
/// countdown and a close button. The countdown runs on real time, so it goes on while the game is
/// paused, and stands still while the window is in the background. It survives scene loads.
/// The card is modal: the game under it is held (its clocks and the autopilot wait), nothing
/// under it takes a press or a key, and Escape, Enter or the pad's A or B close it. When its
/// countdown closes it by itself, it goes on catching presses for a moment, so a click aimed at
/// its close button does not land on what was under it.
/// </summary>
public sealed class AdvertCard : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public Func<string, string> TextOf = English;
        public int s_shown;
        public Func<string, object[], string> FormatOf = (key, values) => string.Format(CultureInfo.InvariantCulture, English(key), values);
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public const string ObjectName = "Advert";
    public static string AdvertLabel => TextOf("ADVERT");

    /// <summary>The card's texts by key; the localisation puts its own lookup here, English until then.</summary>
    public static Func<string, string> TextOf { get => s_statics.Value.TextOf; set => s_statics.Value.TextOf = value; }

    private static string English(string key) => key switch
    {
        "ADVERT" => "ADVERT",
        "ADVERT_REWARD_IN_N" => "Reward in {0}",
        "ADVERT_CLOSES_IN_N" => "Closes in {0}",
        "ADVERT_REWARD_EARNED" => "Reward earned",
        "ADVERT_CLOSE_NO_REWARD" => "Close (no reward)",
        "CLOSE_CAPTION" => "Close",
        "ADVERT_LINE" => "A message from our sponsors — thank you for keeping Tarvolen free.",
        "ADVERT_TITLE_1" => "Polar Tyres — grip that keeps its word",
        "ADVERT_TITLE_2" => "Brightline Fuel — go further on every litre",
        "ADVERT_TITLE_3" => "Cedar Auto Wash — sparkle in five minutes",
        "ADVERT_TITLE_4" => "Harbour Radio 101.4 — the drive-time station",
        _ => key,
    };

    private static readonly string[] s_titles =
    [
        "ADVERT_TITLE_1",
        "ADVERT_TITLE_2",
        "ADVERT_TITLE_3",
        "ADVERT_TITLE_4",
    ];

    private static int s_shown { get => s_statics.Value.s_shown; set => s_statics.Value.s_shown = value; }

    /// <summary>Starts the titles from the first again (tests).</summary>
    internal static void ResetStatics()
    {
        s_shown = 0;
        TextOf = English;
        FormatOf = (key, values) => string.Format(CultureInfo.InvariantCulture, English(key), values);
    }
    /// <summary>Real seconds a card that closed by itself still catches presses.</summary>
    public const float CatchAfterClose = 0.5f;

    private Action<AdvertShowResult>? _completed;
    private bool _closed;
    private bool _holdsGame;
    private float _catching;
    private AdvertCardView? _view;

    /// <summary>What the player sees: the card's interface elements.</summary>
    public AdvertCardView View => _view!;

    public bool IsRewarded { get; private set; }
    public string Placement { get; private set; } = "";
    public string Title { get; private set; } = "";
    public float Seconds { get; private set; }

    /// <summary>Real seconds left on the countdown.</summary>
    public float Remaining { get; private set; }

    /// <summary>The countdown as the card shows it.</summary>
    public string CountdownText => FormatOf(CountdownKey, CountdownValues);

    /// <summary>The text key of the countdown, and the values its pattern takes.</summary>
    public string CountdownKey => Remaining > 0f ? (IsRewarded ? "ADVERT_REWARD_IN_N" : "ADVERT_CLOSES_IN_N") : "ADVERT_REWARD_EARNED";

    public object[] CountdownValues => Remaining > 0f ? [(int)MathF.Ceiling(Remaining)] : [];

    /// <summary>The key of the close button's text.</summary>
    public string CloseKey => IsRewarded && Remaining > 0f ? "ADVERT_CLOSE_NO_REWARD" : "CLOSE_CAPTION";

    /// <summary>The key of the title shown.</summary>
    public string TitleKey { get; private set; } = "";

    /// <summary>A key's pattern with values put in; the interface's texts plug themselves in above.</summary>
    public static Func<string, object[], string> FormatOf { get => s_statics.Value.FormatOf; set => s_statics.Value.FormatOf = value; }

    /// <summary>What the close button says: closing a rewarded advert early forfeits the reward.</summary>
    public string CloseText => TextOf(CloseKey);

    public bool IsClosed => _closed;

    internal static AdvertCard Open(bool rewarded, string placement, float seconds, Action<AdvertShowResult>? completed)
    {
        var go = new GameObject(ObjectName);
        GameObject.DontDestroyOnLoad(go);
        var card = go.AddComponent<AdvertCard>();
        card.IsRewarded = rewarded;
        card.Placement = placement;
        card.Seconds = card.Remaining = seconds;
        card.TitleKey = s_titles[s_shown++ % s_titles.Length];
        card.Title = TextOf(card.TitleKey);
        card._completed = completed;
        card._view = AdvertCardView.Build(card);
        card.HoldGame();
        return card;
    }

    /// <summary>Whether the card is still up (closed, it may still be catching presses for a moment).</summary>
    public bool IsShowing => !_closed;

    private void HoldGame()
    {
        if (Time.Held) return;
        Time.Held = _holdsGame = true;
    }

    private void LetGameGo()
    {
        if (!_holdsGame) return;
        _holdsGame = false;
        Time.Held = false;
    }

    protected override void Frame()
    {
        if (_closed)
        {
            _catching -= Time.UnscaledDeltaTime;
            if (_catching <= 0f) Destroy(GameObject);
            return;
        }
        if (EngineLoop.IsPaused) return;
        // a scene loaded under the card may put a control where its close button is
        _view?.KeepCloseClear();
        if (CloseKeyPressed())
        {
            Close();
            return;
        }
        Remaining = MathF.Max(0f, Remaining - Time.UnscaledDeltaTime);
        _view?.Refresh(this);
        if (Remaining <= 0f) Finish(AdvertShowResult.Finished, byItself: true);
    }

    private static bool CloseKeyPressed()
        => Engine.Input.GameInput.GetKeyDown(Engine.Input.KeyCode.Escape) || Engine.Input.GameInput.GetKeyDown(Engine.Input.KeyCode.Enter)
           || Engine.Input.GameInput.GetGamepadButtonDown(Engine.Input.GamepadButton.East) || Engine.Input.GameInput.GetGamepadButtonDown(Engine.Input.GamepadButton.South);

    /// <summary>The close button: before the countdown ends a rewarded advert counts as skipped.</summary>
    public void Close() => Finish(Remaining > 0f ? AdvertShowResult.Skipped : AdvertShowResult.Finished, byItself: false);

    private void Finish(AdvertShowResult result, bool byItself)
    {
        if (_closed) return;
        _closed = true;
        var completed = _completed;
        _completed = null;
        LetGameGo();
        if (byItself && _view != null)
        {
            // the card goes, its veil stays a moment, clear, to catch a press aimed at the close button
            _catching = CatchAfterClose;
            _view.Fade();
        }
        else Destroy(GameObject);
        completed?.Invoke(result);
    }

    protected override void Destroyed()
    {
        LetGameGo();
        // torn down without an answer (the game is closing): the advert was not watched
        if (!_closed)
        {
            _closed = true;
            _completed = null;
        }
    }
}
