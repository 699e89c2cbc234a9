using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Levels;

namespace Tarvolen.Game.Quality;

/// <summary>
/// On a level's main camera: applies the stored quality at the start of the level (shadows, far
/// clip), sets the level's fog from its catalogue entry, and keeps measuring the frame rate for
/// the statistics sent when the level ends.
/// </summary>
public class AutoQuality : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public AutoQuality? Instance;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>The level's quality component (the one created last).</summary>
    public static AutoQuality? Instance { get => s_statics.Value.Instance; private set => s_statics.Value.Instance = value; }

    /// <summary>A background camera coloured like the fog, when the level has one.</summary>
    public Camera? _longDistanceCamera;

    public int QualityLevel = 1;
    public float m_startDeleay = 1f;
    public float m_timer;
    public int m_frames;
    public int m_aFPS;
    public int m_minFPS = 100;

    private Camera? _camera;

    protected override void Created() => Instance = this;

    protected override void Destroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Started()
    {
        if (!AutoQualityTest.HasQuality) LevelManager_Functions.LoadLevelByLevelName("FpsTest");
        _camera = GetComponent<Camera>();
        QualitySettings.TargetFrameRate = 60;
        QualityLevel = AutoQualityTest.ChosenQuality;
        Log.Info("QualityLevel = " + QualityLevel);
        QualitySettings.VSyncCount = 0;
        // what an earlier scene set (the frame-rate test's maximum, another level's preset) is
        // not this level's: each level starts from the same settings
        QualityControls.ResetLevelQuality();
        QualitySettings.Shadows = ShadowQuality.Disable;
        QualitySettings.AntiAliasing = 0;
        QualitySettings.RenderScale = 1f;
        QualitySettings.TargetFrameRate = 60;
        // the player's own vertical sync and frame cap (60 and off unless chosen otherwise)
        VideoSettings.ApplyFrameSettings();

        QualityControls.ApplyPreset(QualityLevel, _camera);
        var (entry, number) = LevelEntry();
        if (number == 1 && _camera != null) _camera.FarClipPlane = 325f;
        ApplyFog(entry);
    }

    /// <summary>
    /// The catalogue entry of the level being played and its number in its group, found from this
    /// scene (the selection's numbers may still name the level played before); none for a scene
    /// the catalogue does not name.
    /// </summary>
    private (LM_LevelsContainer.Object_? Entry, int Number) LevelEntry()
    {
        var catalogue = LevelManager_Functions.LevelManager_LevelsContainerFind();
        if (catalogue == null) return (null, LevelManager_Data.SelectedLevel);
        int g = LevelManager_Data.MissionLoadGroupsNum, n = LevelManager_Data.MissionLoadLevelNum;
        var scene = GameObject.Scene.Name;
        if (g >= 0 && g < catalogue.Groups.Count && n >= 1 && n <= catalogue.Groups[g].SceneObject_.Count
            && catalogue.Groups[g].SceneObject_[n - 1].SceneLoadString == scene)
            return (catalogue.Groups[g].SceneObject_[n - 1], n);
        // opened directly: the first entry that loads this scene
        foreach (var group in catalogue.Groups)
        {
            int i = group.SceneObject_.FindIndex(e => e.SceneLoadString == scene);
            if (i >= 0) return (group.SceneObject_[i], i + 1);
        }
        return (null, LevelManager_Data.SelectedLevel);
    }

    private void ApplyFog(LM_LevelsContainer.Object_? entry)
    {
        RenderSettings.Fog = entry is { _fogUsed: true };
        if (entry is not { _fogUsed: true }) return;
        RenderSettings.FogDensity = RenderSettings.DefaultFogDensity;
        float far = _camera?.FarClipPlane ?? 300f;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = entry._fogColor;
        RenderSettings.FogStartDistance = far - entry._fogWidth;
        RenderSettings.FogEndDistance = far;
        if (_longDistanceCamera != null) _longDistanceCamera.BackgroundColor = entry._fogColor;
    }

    protected override void Frame()
    {
        if (Time.TimeScale <= 0f) return;
        m_timer += Time.DeltaTime;
        if (m_timer <= m_startDeleay) return;
        m_frames++;
        m_aFPS = (int)(m_frames / (m_timer - m_startDeleay));
        m_minFPS = Math.Min(m_minFPS, m_aFPS);
    }

    public int GetFPS() => m_aFPS;

    public int GetMinFPS() => m_minFPS;

    public int GetQualityNum() => QualityLevel;

    /// <summary>Everything at its best (the developer's free camera).</summary>
    public void SetMaxQuality()
    {
        QualitySettings.Shadows = ShadowQuality.All;
        if (_camera != null) _camera.FarClipPlane = 1000f;
        QualitySettings.ShadowDistance = 500f;
        QualitySettings.ShadowResolution = ShadowResolution.VeryHigh;
        QualitySettings.AntiAliasing = 4;
        QualitySettings.RenderScale = 1f;
    }

    /// <summary>Applies the stored quality again, as at the scene's start (the free camera hands back its maximum settings).</summary>
    public void RunStartSequence() => Started();

    public static void ResetStatics() => Instance = null;
}
