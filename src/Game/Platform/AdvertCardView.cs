/*
 * Builds the advert card's interface once and then keeps it in step with its AdvertCard, which
 * owns the countdown and the result. Build creates the elements under the card's own object, so
 * they go when the card destroys it. While the card is open, its frame calls KeepCloseClear and
 * then Refresh; Fade is called when the countdown closes the card. The spot in use is remembered
 * between frames, so the close button moves only when a control gets under it.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.Platform;

/// <summary>
/// The advert card as drawn: a dark veil over the whole screen that takes every touch, a panel
/// with the "ADVERT" tag, the advert's title and line, a countdown with a bar, and a close button
/// placed where no control of the screen under the card lies.
/// </summary>
public sealed class AdvertCardView
{
    /// <summary>Above every screen of the game.</summary>
    public const int SortOrder = 1000;

    private static readonly Color s_veil = new(0.03f, 0.04f, 0.07f, 0.94f);
    private static readonly Color s_panel = Color.FromHex("#1D3557");
    private static readonly Color s_accent = Color.FromHex("#F4C430");
    private static readonly Color s_barBack = Color.FromHex("#2F4B73");
    private static readonly Color s_closeBack = Color.FromHex("#3A6494");

    /// <summary>
    /// Build is the one way to get a view, and it fills the null! members below before it returns.
    /// </summary>
    private AdvertCardView() { }

    public Canvas Canvas { get; private set; } = null!;
    public Text TitleText { get; private set; } = null!;
    public Text LabelText { get; private set; } = null!;
    public Text CountdownLabel { get; private set; } = null!;
    public Image CountdownBar { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;
    public Text CloseLabel { get; private set; } = null!;

    private UIRect _panel = null!;
    private UIRect _closeRect = null!;
    private UIRect _countRect = null!;
    private Image _veil = null!;
    /// <summary>
    /// Index into s_spots of the placement in use; it starts at 0, so Build has to lay the button
    /// and the countdown out as the first entry does.
    /// </summary>
    private int _spot;

    /// <summary>
    /// Where the close button may sit on the panel, with the countdown beside it: bottom right,
    /// bottom left, top right. The first whose screen area is free of the controls under the card wins.
    /// </summary>
    private static readonly (AnchorPreset Close, Vector2 CloseAt, AnchorPreset Count, Vector2 CountAt, TextAnchor CountAlign)[] s_spots =
    [
        (AnchorPreset.BottomRight, new Vector2(-70f, -56f), AnchorPreset.BottomLeft, new Vector2(70f, -60f), TextAnchor.MiddleLeft),
        (AnchorPreset.BottomLeft, new Vector2(70f, -56f), AnchorPreset.BottomRight, new Vector2(-70f, -60f), TextAnchor.MiddleRight),
        (AnchorPreset.TopRight, new Vector2(-48f, 40f), AnchorPreset.BottomLeft, new Vector2(70f, -60f), TextAnchor.MiddleLeft),
    ];

    /// <summary>
    /// Reads the card's title, keys, seconds and reward flag, so Open sets these first.
    /// </summary>
    internal static AdvertCardView Build(AdvertCard card)
    {
        var view = new AdvertCardView();
        var go = card.GameObject;
        UIRect.Of(go);
        view.Canvas = go.AddComponent<Canvas>();
        view.Canvas.SortOrder = SortOrder;
        view.Canvas.Modal = true;
        var root = view.Canvas.Rect;

        var veil = UIRect.Create("Veil", root).Stretch();
        view._veil = veil.GameObject.AddComponent<Image>();
        view._veil.Color = s_veil;

        var panelRect = UIRect.Create("Panel", root).Place(AnchorPreset.Center, Vector2.Zero, new Vector2(1120f, 660f));
        view._panel = panelRect;
        var panel = panelRect.GameObject.AddComponent<Image>();
        panel.Color = s_panel;
        panel.CornerRadius = 32f;
        panel.Shadow = UIShadow.Soft;

        var tagRect = UIRect.Create("Tag", panelRect).Place(AnchorPreset.TopLeft, new Vector2(48f, 52f), new Vector2(190f, 56f));
        var tag = tagRect.GameObject.AddComponent<Image>();
        tag.Color = s_accent;
        // Half the tag's height of 56, which rounds the ends fully; the bar (16 and 8) and the
        // close button (84 and 42) follow the same rule.
        tag.CornerRadius = 28f;
        view.LabelText = Label(tagRect, "Label", AdvertCard.AdvertLabel, 30f, FontLibrary.Bold, Color.FromHex("#1B1B1B"));
        view.LabelText.SetText(AdvertCard.AdvertLabel, "ADVERT");
        view.LabelText.Rect.Stretch();

        // The negative width is taken off the panel's: 1120 - 140 leaves 980, or 70 free on either
        // side.
        var titleRect = UIRect.Create("TitleArea", panelRect).Place(AnchorPreset.StretchTop, new Vector2(0f, 150f), new Vector2(-140f, 240f));
        view.TitleText = Label(titleRect, "Title", card.Title, 64f, FontLibrary.Bold, Color.White);
        view.TitleText.SetText(card.Title, card.TitleKey);
        view.TitleText.Rect.Stretch();
        view.TitleText.Wrap = true;
        // A long title shrinks from 64 down to 36 at the least to fit the area.
        view.TitleText.BestFit = true;
        view.TitleText.MinFontSize = 36f;
        view.TitleText.MaxFontSize = 64f;

        var lineRect = UIRect.Create("LineArea", panelRect).Place(AnchorPreset.StretchTop, new Vector2(0f, 390f), new Vector2(-140f, 50f));
        var line = Label(lineRect, "Line", AdvertCard.TextOf("ADVERT_LINE"), 28f, FontLibrary.Default, new Color(1f, 1f, 1f, 0.75f));
        // The text is already in place; this call attaches its key to it.
        line.SetText(line.Value, "ADVERT_LINE");
        line.Rect.Stretch();

        var barRect = UIRect.Create("Bar", panelRect).Place(AnchorPreset.StretchBottom, new Vector2(0f, -150f), new Vector2(-140f, 16f));
        var barBack = barRect.GameObject.AddComponent<Image>();
        barBack.Color = s_barBack;
        barBack.CornerRadius = 8f;
        var fillRect = UIRect.Create("Fill", barRect).Stretch();
        view.CountdownBar = fillRect.GameObject.AddComponent<Image>();
        view.CountdownBar.Color = s_accent;
        view.CountdownBar.CornerRadius = 8f;
        view.CountdownBar.Type = ImageType.Filled;
        view.CountdownBar.FillMethod = FillMethod.Horizontal;
        view.CountdownBar.FillOrigin = FillOrigin.Left;
        view.CountdownBar.RaycastTarget = false;

        // Same anchor and offset as the first entry of s_spots. It ends 630 from the panel's left
        // edge and the close button begins at 1120 - 70 - 380 = 670, so the two stay 40 apart.
        var countRect = UIRect.Create("CountdownArea", panelRect).Place(AnchorPreset.BottomLeft, new Vector2(70f, -60f), new Vector2(560f, 70f));
        view._countRect = countRect;
        view.CountdownLabel = Label(countRect, "Countdown", card.CountdownText, 40f, FontLibrary.Bold, Color.White);
        view.CountdownLabel.Rect.Stretch();
        view.CountdownLabel.Alignment = TextAnchor.MiddleLeft;

        var closeRect = UIRect.Create("Close", panelRect).Place(AnchorPreset.BottomRight, new Vector2(-70f, -56f), new Vector2(380f, 84f));
        view._closeRect = closeRect;
        var closeBack = closeRect.GameObject.AddComponent<Image>();
        closeBack.Color = s_closeBack;
        closeBack.CornerRadius = 42f;
        closeBack.OutlineWidth = 2f;
        closeBack.OutlineColor = new Color(1f, 1f, 1f, 0.5f);
        view.CloseButton = closeRect.GameObject.AddComponent<Button>();
        view.CloseButton.TargetGraphic = closeBack;
        // The card decides the result: a press with time remaining gives Skipped, otherwise
        // Finished.
        view.CloseButton.OnClick.AddListener(card.Close);
        view.CloseLabel = Label(closeRect, "Label", card.CloseText, 32f, FontLibrary.Bold, Color.White);
        view.CloseLabel.Rect.Stretch();

        // Needed before the first frame, so that the bar and both labels show the card's starting
        // state.
        view.Refresh(card);
        view.KeepCloseClear();
        return view;
    }

    /// <summary>Moves the close button off any control of the screen under the card.</summary>
    internal void KeepCloseClear()
    {
        // A clear button stays where it is, even if an earlier spot has become free, so it does
        // not jump about under the player's finger.
        if (!OverAControl(_closeRect.ScreenRect)) return;
        for (int i = 0; i < s_spots.Length; i++)
        {
            // The current spot has just been found covered.
            if (i == _spot) continue;
            PlaceAt(i);
            if (!OverAControl(_closeRect.ScreenRect)) return;
        }
        // nowhere is free (a screen full of controls): the first spot, where players look for it
        PlaceAt(0);
    }

    /// <summary>
    /// Moves the button and the countdown as a pair, since they would overlap if just one changed
    /// sides. Each keeps its size, and the countdown's text is aligned to the panel edge it sits
    /// by.
    /// </summary>
    private void PlaceAt(int spot)
    {
        var s = s_spots[spot];
        _spot = spot;
        _closeRect.Place(s.Close, s.CloseAt, _closeRect.SizeDelta);
        _countRect.Place(s.Count, s.CountAt, _countRect.SizeDelta);
        CountdownLabel.Alignment = s.CountAlign;
    }

    /// <summary>Whether a usable control of another canvas covers part of a screen area.</summary>
    private bool OverAControl(RectF area)
    {
        foreach (var s in Selectable.All)
        {
            // Controls that can't be used don't count, and the card's own must be left out, or the
            // close button would be found lying over itself at every spot.
            if (!s.IsInteractable() || !s.GameObject.ActiveInHierarchy || IsOnCard(s.GameObject)) continue;
            if (s.Rect.ScreenRect.Overlaps(area)) return true;
        }
        return false;
    }

    /// <summary>
    /// Climbs from the object through its parents; meeting the card's canvas object on the way
    /// means it belongs to the card.
    /// </summary>
    private bool IsOnCard(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, Canvas.GameObject)) return true;
        }
        return false;
    }

    /// <summary>The card closed by itself: everything goes but a clear veil that still catches presses.</summary>
    internal void Fade()
    {
        // The close button is a child of the panel and goes with it, while the veil hangs on the
        // canvas root and stays active.
        _panel.GameObject.SetActive(false);
        _veil.Color = Color.Clear;
    }

    internal void Refresh(AdvertCard card)
    {
        CountdownLabel.SetText(card.CountdownText, card.CountdownKey, card.CountdownValues);
        CloseLabel.SetText(card.CloseText, card.CloseKey);
        // Share of the time that has passed: with 5 seconds in all and 2 remaining, 1 - 2 / 5
        // fills 0.6 of the bar. A card of zero seconds shows a full bar instead of dividing by
        // zero.
        CountdownBar.FillAmount = card.Seconds > 0f ? 1f - card.Remaining / card.Seconds : 1f;
    }

    /// <summary>
    /// Makes a centred, single-line text on a new child of the parent. The child's rect is not
    /// sized here, so callers stretch it, and they override alignment or wrapping afterwards where
    /// they need to.
    /// </summary>
    private static Text Label(UIRect parent, string name, string value, float size, UIFont font, Color color)
    {
        var rect = UIRect.Create(name, parent);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Font = font;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = false;
        return text;
    }
}
