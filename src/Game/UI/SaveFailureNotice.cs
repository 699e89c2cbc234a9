using System.Globalization;
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.UI;

/// <summary>
/// A strip across the top of every screen while the save file cannot be written: the player
/// learns that progress is not being kept, why, and where the saves are, instead of finding out
/// at the next start. It goes as soon as a write succeeds again. It lives across scene loads and
/// never takes a touch from what is under it.
/// </summary>
public sealed class SaveFailureNotice : Behaviour
{
    public const string ObjectName = "SaveFailureNotice";

    /// <summary>Above every screen, the advert card included.</summary>
    public const int CanvasSortOrder = 1100;

    private GameObject? _strip;
    private Text? _text;
    private StoreWriteFault _shown;

    /// <summary>Shown now.</summary>
    public bool IsShowing => _strip != null && _strip.ActiveSelf;

    /// <summary>What the strip says (empty while hidden).</summary>
    public string Message => IsShowing ? _text?.Value ?? "" : "";

    /// <summary>The notice of this run, made once and kept across scene loads.</summary>
    public static SaveFailureNotice Create()
    {
        var go = new GameObject(ObjectName);
        GameObject.DontDestroyOnLoad(go);
        go.AddComponent<UIRect>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;
        var notice = go.AddComponent<SaveFailureNotice>();
        var strip = UIBuilder.Panel(canvas.Rect, "Strip", new Color(0.55f, 0.06f, 0.09f, 0.94f), 18f)
            .Place(AnchorPreset.TopCenter, new Vector2(0f, 16f), new Vector2(1500f, 96f));
        strip.RaycastTarget = false;
        var text = UIBuilder.Label(UIRect.Of(strip.GameObject), "Text", "", 30f, Color.White, bold: true);
        text.Rect.Stretch(28f, 8f, 28f, 8f);
        text.Wrap = true;
        text.BestFit = true;
        text.MinFontSize = 18f;
        text.MaxFontSize = 30f;
        notice._strip = strip.GameObject;
        notice._text = text;
        strip.GameObject.SetActive(false);
        return notice;
    }

    protected override void Frame() => Refresh();

    /// <summary>Shows, changes or hides the strip to match the store's last write.</summary>
    public void Refresh()
    {
        var store = Prefs.Store;
        var fault = store.WriteFault;
        if (fault == _shown || _strip == null || _text == null) return;
        _shown = fault;
        if (fault == StoreWriteFault.None)
        {
            _strip.SetActive(false);
            Log.Info("save notice: progress is being saved again");
            return;
        }
        _text.Value = MessageFor(fault, Folder(store));
        _strip.SetActive(true);
        Log.Warning($"save notice shown: {_text.Value}");
    }

    /// <summary>The strip's sentence: the pattern of the text table with the reason and the folder.</summary>
    public static string MessageFor(StoreWriteFault fault, string folder)
    {
        var pattern = TextLocalizerFunctions.GetTextOr("SAVE_FAILED", "Progress cannot be saved: {0}. {1}");
        return string.Format(CultureInfo.InvariantCulture, pattern, Reason(fault), folder);
    }

    /// <summary>The reason in the player's language.</summary>
    public static string Reason(StoreWriteFault fault) => fault switch
    {
        StoreWriteFault.DiskFull => TextLocalizerFunctions.GetTextOr("SAVE_FAULT_DISK_FULL", "the disk is full"),
        StoreWriteFault.InUse => TextLocalizerFunctions.GetTextOr("SAVE_FAULT_IN_USE", "another program is holding the save file"),
        StoreWriteFault.DiskError => TextLocalizerFunctions.GetTextOr("SAVE_FAULT_DISK_ERROR", "the disk reported an error"),
        _ => TextLocalizerFunctions.GetTextOr("SAVE_FAULT_READ_ONLY", "the save file cannot be written"),
    };

    private static string Folder(KeyValueStore store)
        => store.Path is { } path ? System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)) ?? path : "";
}
