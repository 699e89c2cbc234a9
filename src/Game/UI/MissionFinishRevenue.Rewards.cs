using System.Globalization;
using System.Numerics;
using Cars = Tarvolen.Game.Garage.Cars_Parameters_MeshAndIcon;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Services;
using Tarvolen.Game.Statistics;
using static Tarvolen.Game.UI.HudWidgets;

namespace Tarvolen.Game.UI;

/// <summary>
/// The finish screen's reward: a bar that fills towards the next car or skin. Each finished
/// level moves it by one share of the levels the target needs; a full bar grants the target and
/// selects it, and a rewarded advert grants it at once.
/// </summary>
public sealed partial class MissionFinishRevenue
{
    public const string CarPlacement = "car_unlock_on_finish";
    public const string SkinPlacement = "skin_unlock_on_finish";

    public GameObject? m_carsMenu;
    public GameObject? m_ADSUnlokedCarButton;
    public Text? m_unlokedNewText;
    public Image? m_progresBarFillAmountImage;
    public Text? m_unlockedText;
    public GameObject? m_ray1;
    public GameObject? m_ray2;

    /// <summary>The target's picture (its shop icon) on the panel.</summary>
    public RawImage? m_targetIcon;

    /// <summary>The button that opens the garage from the finish screen.</summary>
    public GameObject? m_garageButton;

    public float m_startFillAmount;
    public float m_endFillAmount;
    public float m_fillRatio;
    public float m_fillSpeed = 1f;
    public bool m_isSkinUnlock;

    protected override void Created()
    {
        if (m_carsMenu == null && Cars.CarsContainer() != null) BuildPanel();
    }

    private void HideUnlockEffect()
    {
        if (m_ray1 != null) UIRect.Of(m_ray1).Scale = Vector2.Zero;
        if (m_ray2 != null) UIRect.Of(m_ray2).Scale = Vector2.Zero;
        m_unlockedText?.GameObject.SetActive(false);
    }

    /// <summary>Where the bar starts and ends for the level just finished, and a grant when it is full.</summary>
    private void Progress()
    {
        if (Cars.CarsContainer() == null)
        {
            m_carsMenu?.SetActive(false);
            return;
        }
        int level = LevelManager_Data.SelectedLevel;
        Data.StartLevelProgressOpenCar = Prefs.GetInt(Cars.StartLevelProgressKey, 0);
        int start = Data.StartLevelProgressOpenCar;
        Cars.GetSelectedCar();
        if (Cars.AllSkinIsOpenForCar(Cars.s_nextCarsGroupNum))
        {
            m_carsMenu?.SetActive(false);
            return;
        }
        m_carsMenu?.SetActive(true);
        var stats = Stats.Instance;
        m_isSkinUnlock = Cars.s_nextCarsSkinNum != 0;
        float n = m_isSkinUnlock ? stats.GetRemoteFloat("unlock_next_skin", Data.UnlockNextSkin) : stats.GetRemoteFloat("unlock_next_car", Data.UnlockNextCar);
        if (n <= 0f) n = m_isSkinUnlock ? Data.UnlockNextSkin : Data.UnlockNextCar;
        m_startFillAmount = (level - start - 2) / n;
        m_endFillAmount = (level - start - 1) / n;
        m_fillRatio = 0f;
        if (m_progresBarFillAmountImage != null) m_progresBarFillAmountImage.FillAmount = Math.Clamp(m_startFillAmount, 0f, 1f);
        LocalText.Set(m_unlokedNewText, m_isSkinUnlock ? "NEW_SKIN" : "NEW_CAR");
        m_unlockedText?.GameObject.SetActive(false);
        bool advert = m_isSkinUnlock || stats.GetRemoteFloat("unlock_next_car_for_finish", 0.4f) <= m_startFillAmount + 1f / n;
        m_ADSUnlokedCarButton?.SetActive(advert);
        ShowTargetIcon();
        // the bar shows the old target filling up; the grant itself happens now
        if (m_startFillAmount + 1f / n >= 1f) NextSkinOrCar();
    }

    private void ShowTargetIcon()
    {
        if (m_targetIcon == null) return;
        m_targetIcon.Texture = Cars.Entry(Cars.s_nextCarsGroupNum, Cars.s_nextCarsSkinNum)?.UI_Background_Icon;
        m_targetIcon.GameObject.SetActive(m_targetIcon.Texture != null);
    }

    /// <summary>The target becomes owned, previous and selected; then the next target: up to three skins of a car, then a car.</summary>
    public static void NextSkinOrCar()
    {
        Cars.GetSelectedCar();
        int group = Cars.s_nextCarsGroupNum, skin = Cars.s_nextCarsSkinNum;
        Cars.SetPrevCar(group, skin);
        Cars.SetUnlokedCars(group, skin, "1");
        Cars.SetSelectedCar(group, skin);
        Cars.GetSelectedCar();

        int count = Prefs.GetInt(Cars.OpenSkinCountKey, 1);
        bool skinOfSelected = !Cars.AllSkinIsOpenForCar(Cars.s_carsGroupNum) && count < 3;
        bool skinOfPrevious = !Cars.AllSkinIsOpenForCar(Cars.s_prevCarsGroupNum) && count < 3;
        if (skinOfSelected || skinOfPrevious)
        {
            Cars.RandomNextSkinForCar(Cars.s_carsGroupNum, true);
            Prefs.SetInt(Cars.OpenSkinCountKey, count + 1);
        }
        else
        {
            Cars.RandomNextCar(true, false);
            Prefs.SetInt(Cars.OpenSkinCountKey, 0);
        }
    }

    /// <summary>From a second after the screen opened the bar fills to its end; a full bar plays the unlock effect.</summary>
    private void FillProgress()
    {
        var bar = m_progresBarFillAmountImage;
        if (bar == null || m_carsMenu == null || !m_carsMenu.ActiveSelf) return;
        if (bar.FillAmount != Math.Clamp(m_endFillAmount, 0f, 1f) && time <= 1.5f)
        {
            m_fillRatio += Time.DeltaTime * m_fillSpeed;
            float fill = Math.Clamp(m_startFillAmount + (m_endFillAmount - m_startFillAmount) * Math.Clamp(m_fillRatio, 0f, 1f), 0f, 1f);
            if (m_fillRatio >= 1f) fill = Math.Clamp(m_endFillAmount, 0f, 1f);
            bar.FillAmount = fill;
        }
        if (bar.FillAmount >= 1f && m_unlockedText != null && !m_unlockedText.GameObject.ActiveSelf)
        {
            UnlockFx();
            m_unlockedText.GameObject.SetActive(true);
            m_ADSUnlokedCarButton?.SetActive(false);
        }
    }

    /// <summary>The advert button: a watched advert grants the target at once.</summary>
    public void ShowRewardedADSForUnlocked()
    {
        string placement = m_isSkinUnlock ? SkinPlacement : CarPlacement;
        Ads.ShowRewardedAds(placement, completed =>
        {
            if (!completed) return;
            // granted and saved first, in one write; the bar and the effect only show it
            using (Prefs.Batch()) NextSkinOrCar();
            m_startFillAmount = m_endFillAmount = 1f;
            if (m_progresBarFillAmountImage != null) m_progresBarFillAmountImage.FillAmount = 1f;
            m_ADSUnlokedCarButton?.SetActive(false);
            m_unlockedText?.GameObject.SetActive(true);
            UnlockFx();
            AnalyticsEvents.UnlockedOnFinish(placement, Cars.s_carsGroupNum.ToString(CultureInfo.InvariantCulture) + "/" + Cars.s_carsSkinNum.ToString(CultureInfo.InvariantCulture));
        });
    }

    /// <summary>The label pops up and settles while the two rays behind it grow and spin.</summary>
    public void UnlockFx()
    {
        if (m_unlockedText != null)
        {
            var label = m_unlockedText.GameObject;
            StartRoutine(FxLibrary.Scale(label, 0f, 1.8f, 0.4f, 0f));
            StartRoutine(FxLibrary.Scale(label, 1.8f, 1f, 0.25f, 0.4f));
        }
        if (m_ray1 != null)
        {
            StartRoutine(FxLibrary.Rotate(m_ray1, new Vector3(0f, 0f, 12f), 0f, 0f));
            StartRoutine(FxLibrary.Scale(m_ray1, 0f, 1.1f, 0.4f, 0f));
            StartRoutine(FxLibrary.Scale(m_ray1, 1.1f, 0.7f, 0.25f, 0.4f));
        }
        if (m_ray2 != null)
        {
            StartRoutine(FxLibrary.Rotate(m_ray2, new Vector3(0f, 0f, -6f), 0f, 0f));
            StartRoutine(FxLibrary.Scale(m_ray2, 0f, 3f, 0.4f, 0f));
            StartRoutine(FxLibrary.Scale(m_ray2, 3f, 2.4f, 0.25f, 0.4f));
        }
    }

    /// <summary>The garage from the finish screen.</summary>
    public void OpenGarage() => GarageMenuControll.OpenGarageMenu(false);

    // ---- the panel ----------------------------------------------------------------------

    /// <summary>The progress panel under the finish card: the target's picture, its caption, the bar and the advert button.</summary>
    private void BuildPanel()
    {
        var screen = UIRect.Of(GameObject);
        var panel = Card("CarsProgress", screen, AnchorPreset.BottomCenter, new Vector2(0f, -40f), new Vector2(860f, 300f)).Rect;
        m_carsMenu = panel.GameObject;

        var iconBack = Box("IconBack", panel, AnchorPreset.MiddleLeft, new Vector2(30f, -10f), new Vector2(240f, 160f), HudStyle.PanelInset, 20f).Rect;
        var rays = Rect("Rays", iconBack, AnchorPreset.Center, Vector2.Zero, new Vector2(260f, 260f));
        m_ray2 = Picture("Ray2", rays, AnchorPreset.Center, Vector2.Zero, new Vector2(120f, 120f), UISprites.Ring, HudStyle.Accent with { A = 0.35f }).GameObject;
        m_ray1 = Picture("Ray1", rays, AnchorPreset.Center, Vector2.Zero, new Vector2(240f, 240f), UIIcons.Star, HudStyle.Accent with { A = 0.55f }).GameObject;
        var iconRect = Rect("Icon", iconBack, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero).Stretch(6f, 6f, 6f, 6f);
        m_targetIcon = iconRect.GameObject.AddComponent<RawImage>();
        m_targetIcon.PreserveAspect = true;
        m_targetIcon.RaycastTarget = false;

        m_unlokedNewText = Label("Caption", panel, AnchorPreset.TopLeft, new Vector2(300f, 34f), new Vector2(520f, 56f), "", 44f, HudStyle.TextMain, bold: true, align: TextAnchor.MiddleLeft);
        m_progresBarFillAmountImage = Bar("Bar", panel, AnchorPreset.TopLeft, new Vector2(300f, 118f), new Vector2(520f, 34f), HudStyle.Accent);
        // beside the picture, where the advert button stood: the prize stays in sight
        m_unlockedText = KeyLabel("Unlocked", panel, AnchorPreset.TopLeft, new Vector2(300f, 178f), new Vector2(520f, 80f), "UNLOCKED", 52f, HudStyle.Go, bold: true, align: TextAnchor.MiddleLeft);
        m_unlockedText.ShadowOffset = new Vector2(0f, 4f);

        var buttons = Rect("RewardButtons", panel, AnchorPreset.TopLeft, new Vector2(300f, 172f), new Vector2(520f, 96f));
        // both captions at one size that fits the longest language in the 520 units beside the picture
        const float size = 32f;
        float advert = LanguageFit.WidestText("GET_IT_NOW", size, bold: true) + 96f + 28f + 4f;
        float garage = LanguageFit.WidestText("GARAGE", size, bold: true) + 28f + 28f + 4f;
        float scale = MathF.Min(1f, (520f - 16f) / (advert + garage));
        var ad = KeyButton("UnlockForAds", buttons, AnchorPreset.MiddleLeft, Vector2.Zero, new Vector2(advert * scale, 86f), "GET_IT_NOW", ButtonStyle.Success, ShowRewardedADSForUnlocked, HudIcons.Video);
        var toGarage = KeyButton("Garage", buttons, AnchorPreset.MiddleRight, Vector2.Zero, new Vector2(garage * scale, 86f), "GARAGE", ButtonStyle.Ghost, OpenGarage);
        foreach (var b in new[] { ad, toGarage })
        {
            var label = UIBuilder.LabelOf(b)!;
            label.MaxFontSize = label.FontSize = size;
        }
        m_ADSUnlokedCarButton = ad.GameObject;
        m_garageButton = toGarage.GameObject;
    }
}
