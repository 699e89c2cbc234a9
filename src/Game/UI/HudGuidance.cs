using System.Numerics;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Cameras;
using Tarvolen.Game.Controls;
using Tarvolen.Game.Core;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.UI;

/// <summary>
/// The way on, whatever the camera sees: an arrow under the progress bar turning towards the next
/// checkpoint with the distance to it, and a small north-up route map in the top right corner
/// (the route, the next checkpoint and the car) that M switches off and on, remembered.
/// </summary>
public sealed class HudGuidance : Behaviour
{
    public const string MapShownKey = "RouteMapShown";

    /// <summary>Side of the route map's drawing area, canvas units.</summary>
    public const float MapSize = 300f;

    public UIRect? arrowRoot;
    public UIRect? arrow;
    public Text? distanceText;
    public UIRect? map;
    public UIRect? mapArea;
    public UIRect? carMarker;
    public UIRect? nextMarker;

    public SkillMissionController? mission;

    public bool MapShown { get; private set; } = true;

    /// <summary>Where the next checkpoint is, or none before the start and after the finish.</summary>
    public Vector3? NextCheckpoint { get; private set; }

    private Vector2 _min, _max;
    private float _scale = 1f;
    private bool _built;
    private int _shownDistance = -1;

    protected override void Started()
    {
        mission ??= SkillMissionController.Instance;
        MapShown = Prefs.GetInt(MapShownKey, 1) != 0;
        BuildMap();
    }

    /// <summary>Route dots along the progress points, fitted into the map square.</summary>
    private void BuildMap()
    {
        if (_built || mission == null || mapArea == null) return;
        var route = mission.ProgressPoints;
        if (route.Count < 2) return;
        _built = true;
        _min = new Vector2(float.MaxValue);
        _max = new Vector2(float.MinValue);
        foreach (var t in route)
        {
            var p = Flat(t.Position);
            _min = Vector2.Min(_min, p);
            _max = Vector2.Max(_max, p);
        }
        var span = _max - _min;
        _scale = (MapSize - 40f) / MathF.Max(1f, MathF.Max(span.X, span.Y));
        // centred in the square
        var centre = (_min + _max) / 2f;
        _min = centre - new Vector2((MapSize / 2f) / _scale);
        float length = 0f;
        for (int i = 0; i + 1 < route.Count; i++) length += Vector3.Distance(route[i].Position, route[i + 1].Position);
        float step = MathF.Max(2f, length / 70f);
        for (int i = 0; i + 1 < route.Count; i++)
        {
            var a = route[i].Position;
            var b = route[i + 1].Position;
            float seg = Vector3.Distance(a, b);
            for (float d = 0f; d < seg; d += step) Dot(MapPoint(Vector3.Lerp(a, b, d / seg)), 9f, new Tarvolen.Engine.Core.Color(1f, 1f, 1f, 0.55f));
        }
        Dot(MapPoint(route[^1].Position), 12f, new Tarvolen.Engine.Core.Color(1f, 1f, 1f, 0.55f));
        if (mission.FinishPoint is { } finish)
        {
            var mark = Dot(MapPoint((finish.CheckTransform ?? finish.Transform).Position), 22f, HudStyle.Go);
            SignalLooks.Follow(mark, SignalLooks.FinishMark);
        }
        nextMarker?.Transform.SetAsLastSibling();
        carMarker?.Transform.SetAsLastSibling();
    }

    private Image Dot(Vector2 at, float size, Tarvolen.Engine.Core.Color colour)
    {
        var img = HudWidgets.Picture("RouteDot", mapArea!, AnchorPreset.TopLeft, at - new Vector2(size / 2f), new Vector2(size), HudIcons.Dot, colour);
        img.RaycastTarget = false;
        return img;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>A world point on the map: north up, east right, in canvas units from the map's top-left.</summary>
    public Vector2 MapPoint(Vector3 world) => new((world.X - _min.X) * _scale, MapSize - (world.Z - _min.Y) * _scale);

    protected override void Frame()
    {
        if (GameInput.GetButtonDown(DeviceAxes.Map) && !Canvas.AnyModalShown)
        {
            MapShown = !MapShown;
            Prefs.SetInt(MapShownKey, MapShown ? 1 : 0);
        }
        var car = mission?.PlayerCar;
        // not over the pause menu either (the game stands still under it)
        bool driving = car != null && !car.IsDestroyed && SkillMissionController.StartMission && !Data.LevelFinished && !Data.GO_ExplodeCar && !Data.GameOver
                       && !Time.IsStopped;
        NextCheckpoint = driving ? NextGoal(mission!) : null;
        Show(arrowRoot, driving && NextCheckpoint != null);
        Show(map, driving && MapShown && _built);
        if (!driving || NextCheckpoint is not { } next) return;

        var carAt = car!.Transform.Position;
        var to = next - carAt;
        var view = CarCameras1.Instance is { IsDestroyed: false } cam ? cam.Transform.Forward : car.Transform.Forward;
        // on screen, up is where the camera looks; a checkpoint to the right turns the arrow clockwise
        float turn = Yaw(to) - Yaw(view);
        if (arrow != null) arrow.Rotation = -turn;
        int metres = (int)MathF.Round(new Vector2(to.X, to.Z).Length());
        if (distanceText != null && metres != _shownDistance)
        {
            _shownDistance = metres;
            LocalText.Set(distanceText, "UNIT_M", Figure.Number(metres));
        }

        if (!MapShown || !_built) return;
        if (carMarker != null)
        {
            carMarker.AnchoredPosition = MapPoint(carAt);
            carMarker.Rotation = -Yaw(car.Transform.Forward);
        }
        if (nextMarker != null) nextMarker.AnchoredPosition = MapPoint(next);
    }

    private static void Show(UIRect? r, bool shown)
    {
        if (r != null && r.GameObject.ActiveSelf != shown) r.GameObject.SetActive(shown);
    }

    /// <summary>Degrees clockwise from north, seen from above.</summary>
    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;

    /// <summary>Where the first checkpoint not yet driven through is, else the finish; none when neither is left.</summary>
    public static Vector3? NextGoal(SkillMissionController m)
    {
        for (int i = 1; i < m.checkPoint.Length; i++)
        {
            if (m.checkPoint[i] is { IsDestroyed: false } gate && !gate.TriggerCheck) return (gate.CheckTransform ?? gate.Transform).Position;
        }
        return m.FinishPoint is { IsDestroyed: false } finish ? (finish.CheckTransform ?? finish.Transform).Position : null;
    }
}
