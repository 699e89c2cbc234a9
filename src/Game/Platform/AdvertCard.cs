using System.Globalization;
using Tarvolen.Engine.Scene;

using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.Platform;

/// <summary>
/// The simulated advert on screen: a full-screen card with a title, an "advert" label, a
/// countdown and a close button. The countdown runs on real time, so it goes on while the game is
/// paused, and stands still while the window is in the background. It survives scene loads.
/// </summary>
public sealed class AdvertCard : Behaviour
{
    public const string ObjectName = "Advert";
    public static string AdvertLabel => TextLocalizerFunctions.GetText("ADVERT");

    private static readonly string[] s_titles =
    [
        "ADVERT_TITLE_1",
        "ADVERT_TITLE_2",
        "ADVERT_TITLE_3",
        "ADVERT_TITLE_4",
    ];

    private static int s_shown;

    /// <summary>Starts the titles from the first again (tests).</summary>
    internal static void ResetStatics() => s_shown = 0;
    private Action<AdvertShowResult>? _completed;
    private bool _closed;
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
    public string CountdownText => Remaining > 0f
        ? TextLocalizerFunctions.GetText(IsRewarded ? "ADVERT_REWARD_IN" : "ADVERT_CLOSES_IN") + " " + ((int)MathF.Ceiling(Remaining)).ToString(CultureInfo.InvariantCulture)
        : TextLocalizerFunctions.GetText("ADVERT_REWARD_EARNED");

    /// <summary>What the close button says: closing a rewarded advert early forfeits the reward.</summary>
    public string CloseText => IsRewarded && Remaining > 0f ? TextLocalizerFunctions.GetText("ADVERT_CLOSE_NO_REWARD") : TextLocalizerFunctions.GetText("CLOSE_CAPTION");

    public bool IsClosed => _closed;

    internal static AdvertCard Open(bool rewarded, string placement, float seconds, Action<AdvertShowResult>? completed)
    {
        var go = new GameObject(ObjectName);
        GameObject.DontDestroyOnLoad(go);
        var card = go.AddComponent<AdvertCard>();
        card.IsRewarded = rewarded;
        card.Placement = placement;
        card.Seconds = card.Remaining = seconds;
        card.Title = TextLocalizerFunctions.GetText(s_titles[s_shown++ % s_titles.Length]);
        card._completed = completed;
        card._view = AdvertCardView.Build(card);
        return card;
    }

    protected override void Frame()
    {
        if (_closed || EngineLoop.IsPaused) return;
        Remaining = MathF.Max(0f, Remaining - Time.UnscaledDeltaTime);
        _view?.Refresh(this);
        if (Remaining <= 0f) Finish(AdvertShowResult.Finished);
    }

    /// <summary>The close button: before the countdown ends a rewarded advert counts as skipped.</summary>
    public void Close() => Finish(Remaining > 0f ? AdvertShowResult.Skipped : AdvertShowResult.Finished);

    private void Finish(AdvertShowResult result)
    {
        if (_closed) return;
        _closed = true;
        var completed = _completed;
        _completed = null;
        Destroy(GameObject);
        completed?.Invoke(result);
    }

    protected override void Destroyed()
    {
        // torn down without an answer (the game is closing): the advert was not watched
        if (!_closed)
        {
            _closed = true;
            _completed = null;
        }
    }
}
