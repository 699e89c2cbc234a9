using System.Numerics;
using C = Tarvolen.Game.Garage.Cars_Parameters_MeshAndIcon;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Garage;
using Tarvolen.Game.Localisation;
using static Tarvolen.Game.UI.HudWidgets;

namespace Tarvolen.Game.UI;

/// <summary>
/// What a loot box gave: the prize's picture grows out of a turning burst of light, with the
/// car's name under it, until the player takes it. Runs on real time, as the garage may hold
/// game time still.
/// </summary>
public sealed class UI_LootBoxReveal : Behaviour
{
    public RawImage? Prize;
    public UIRect? PrizeFrame;
    public UIRect? Burst;
    public UIRect? Glow;
    public Text? Title;
    public Text? CarName;

    /// <summary>Seconds since the reveal began.</summary>
    public float Age { get; private set; }

    public (int Group, int Skin)? Shown { get; private set; }

    public static UI_LootBoxReveal Build(UIRect root)
    {
        var screen = Fill("LootBoxReveal", root);
        var reveal = screen.GameObject.AddComponent<UI_LootBoxReveal>();
        Backdrop("Backdrop", screen, HudStyle.Backdrop with { A = 0.78f });
        reveal.Glow = Picture("Glow", screen, AnchorPreset.Center, new Vector2(0f, -40f), new Vector2(820f, 820f), UISprites.Ring, HudStyle.Accent with { A = 0.25f }).Rect;
        reveal.Burst = Picture("Burst", screen, AnchorPreset.Center, new Vector2(0f, -40f), new Vector2(900f, 900f), UIIcons.Star, HudStyle.Accent with { A = 0.35f }).Rect;
        reveal.Title = KeyLabel("Title", screen, AnchorPreset.TopCenter, new Vector2(0f, 90f), new Vector2(1500f, 90f), "LOOT_BOX_WON", 70f, HudStyle.TextMain, bold: true);
        reveal.Title.ShadowOffset = new Vector2(0f, 5f);
        var frame = Box("Prize", screen, AnchorPreset.Center, new Vector2(0f, -30f), new Vector2(620f, 420f), HudStyle.PanelInset, 32f);
        frame.OutlineWidth = 5f;
        frame.OutlineColor = HudStyle.Accent;
        reveal.PrizeFrame = frame.Rect;
        reveal.Prize = UIRect.Create("Icon", frame.Rect).Stretch(14f, 14f, 14f, 14f).GameObject.AddComponent<RawImage>();
        reveal.Prize.PreserveAspect = true;
        reveal.Prize.RaycastTarget = false;
        reveal.CarName = Label("CarName", screen, AnchorPreset.Center, new Vector2(0f, 230f), new Vector2(1200f, 70f), "", 52f, HudStyle.Accent, bold: true);
        var go = screen.GameObject;
        KeyButton("Take", screen, AnchorPreset.BottomCenter, new Vector2(0f, -90f), new Vector2(LanguageFit.ButtonWidth("LOOT_BOX_GO_ON", icon: true, atLeast: 380f), 100f), "LOOT_BOX_GO_ON", ButtonStyle.Primary, () => go.SetActive(false), UIIcons.Check);
        go.SetActive(false);
        return reveal;
    }

    /// <summary>Shows a prize (a car and skin) and starts the reveal.</summary>
    public void Show(int group, int skin)
    {
        Shown = (group, skin);
        Age = 0f;
        if (Prize != null) Prize.Texture = C.Entry(group, skin)?.UI_Background_Icon;
        var catalogue = C.CarsContainer();
        if (catalogue != null && group >= 0 && group < catalogue.AllGroup.Count) LocalText.Set(CarName, CarNames.KeyOf(catalogue.AllGroup[group]));
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        Animate();
    }

    protected override void Frame()
    {
        Age += Time.UnscaledDeltaTime;
        Animate();
    }

    private void Animate()
    {
        // grows past its size and settles, while the light behind it turns and breathes
        float t = Age;
        float grow = t < 0.35f ? t / 0.35f * 1.15f : t < 0.6f ? 1.15f - (t - 0.35f) / 0.25f * 0.15f : 1f;
        if (PrizeFrame != null) PrizeFrame.Scale = new Vector2(grow);
        if (Burst != null)
        {
            Burst.Rotation = t * 25f;
            Burst.Scale = new Vector2(MathF.Min(1f, t * 2f));
        }
        if (Glow != null) Glow.Scale = new Vector2(0.9f + 0.1f * MathF.Sin(t * 3f));
    }
}
