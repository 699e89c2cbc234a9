/*
 * Handles a press on a shop strip button and keeps its frame in step with the class-wide
 * selection. Select changes that selection and passes the new look to the turntable and the info
 * panel through Shop. Frame compares the button with the same shared values, so a button drops its
 * own frame once another is chosen. A locked car can be looked at without becoming the player's
 * choice, while a locked skin ignores the press.
 */
using C = Tarvolen.Game.Garage.Cars_Parameters_MeshAndIcon;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.UI;

/// <summary>One button of a shop strip: a car (its base look) or a skin of the selected car.</summary>
public sealed class UI_CarsButton : Behaviour
{
    public Image? m_frameImage;
    public int m_buttonType;
    public int m_buttonNum;
    public bool m_buttonIsLock;
    public Color normalColor = Color.White;
    public Color disabledColor = new(0.5f, 0.53f, 0.6f, 0.85f);
    public RawImage? iconImage;
    public GameObject? lockIcon;
    public UI_ShopCarsMenu? Shop;

    protected override void Frame()
    {
        if (m_frameImage == null) return;
        bool framed;
        // A skin button follows the random animation while that runs, locked skins included;
        // otherwise its frame needs it to be both unlocked and chosen.
        if (m_buttonType == (int)ButtonType.Cars) framed = m_buttonNum == C.s_carsGroupNum;
        else if (UI_ShopCarsMenu.s_startRandomAnimation) framed = m_buttonNum == UI_ShopCarsMenu.s_numForRandomAnimation;
        else framed = !m_buttonIsLock && m_buttonNum == C.s_carsSkinNum;
        if (m_frameImage.GameObject.ActiveSelf != framed) m_frameImage.GameObject.SetActive(framed);
    }

    public void Select()
    {
        m_frameImage?.GameObject.SetActive(true);
        if (m_buttonType == (int)ButtonType.Cars)
        {
            Shop?.Turntable?.ShowLocked(false);
            C.s_carsGroupNum = m_buttonNum;
            // Skin numbers count within one car, so the old number means nothing for the new car
            // and the choice restarts at 0.
            C.s_carsSkinNum = 0;
            UI_ShopCarsMenu.s_carIsLock = m_buttonIsLock;
            if (!m_buttonIsLock) C.SetSelectedCar(m_buttonNum, 0);
            Shop?.Turntable?.ShowLocked(m_buttonIsLock);
            // the stand-in takes the shape of the car not owned, so the stage shows what there is to win
            if (m_buttonIsLock) Shop?.Turntable?.LockedCar?.GetComponent<PlayerCarMeshChange>()?.MeshChangeForMenu(m_buttonNum, 0, true);
            Shop?.playerCarMeshChange?.MeshChangeForMenu(m_buttonNum, 0, m_buttonIsLock);
            SetColor();
            Shop?.ShowCarInfo();
        }
        else if (!m_buttonIsLock && m_buttonNum != C.s_carsSkinNum)
        {
            C.SetSelectedCar(C.s_carsGroupNum, m_buttonNum);
            Shop?.playerCarMeshChange?.MeshChangeForMenu(C.s_carsGroupNum, m_buttonNum, false);
            Shop?.ShowCarInfo();
        }
    }

    public void SetColor()
    {
        // Without an icon the lock mark is left as it was too.
        if (iconImage == null) return;
        var want = m_buttonIsLock ? disabledColor : normalColor;
        if (iconImage.Color != want) iconImage.Color = want;
        lockIcon?.SetActive(m_buttonIsLock);
    }
}
