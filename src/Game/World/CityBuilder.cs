using System.Globalization;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>
/// Turns a city plan into scene objects: one object per group of pieces carrying their merged
/// drawing, one object per solid piece or trigger zone (tagged, with its collider), and the
/// route markers.
/// </summary>
public static class CityBuilder
{
    /// <summary>The layout named <paramref name="layoutName"/> from assets/levels, checked; none when it is missing or bad.</summary>
    public static LevelLayout? LoadLayout(string layoutName)
    {
        if (Resources.FindFile(layoutName + ".json") is { } file && LayoutLimits.FileProblem(file) is { } tooBig)
        {
            Log.Once("layout-size:" + layoutName, LogLevel.Error, $"asset {layoutName}.json: {tooBig}");
            return null;
        }
        return Resources.Load<LevelLayout>(layoutName);
    }

    public static BuiltCity Build(CityPlan plan, GameScene? scene = null)
    {
        var root = new GameObject("City", scene);
        var groups = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        GameObject GroupObject(string name)
        {
            if (!groups.TryGetValue(name, out var g))
            {
                // "Variants/Hard/Track" nests under the variant's object
                int slash = name.LastIndexOf('/');
                var parent = slash < 0 ? root : GroupObject(name[..slash]);
                g = new GameObject(slash < 0 ? name : name[(slash + 1)..], parent.Transform);
                groups[name] = g;
            }
            return g;
        }

        foreach (var byGroup in plan.Pieces.GroupBy(p => p.Group))
        {
            var group = GroupObject(byGroup.Key);
            // a fading building carries its own drawing, found from its colliders below it
            if (byGroup.Key.StartsWith(CityPlan.Occluders + "/", StringComparison.Ordinal)) CityVisuals.AddOwnMesh(group, byGroup.ToList());
            else CityVisuals.AddMerged(group, byGroup.ToList());
            foreach (var piece in byGroup)
            {
                if (!piece.Solid && !piece.Trigger) continue;
                var body = new GameObject(piece.Name, group.Transform) { Tag = piece.Tag };
                body.Transform.Position = piece.Center;
                body.Transform.Rotation = piece.Rotation;
                CityVisuals.AddCollider(body, piece);
                if (piece.Tag == CityPlan.FadingTag) HidesSpawns(body, piece);
            }
        }

        var route = new GameObject("Route", root.Transform);
        var start = Marker(route, "StartPoint", RouteMarkerKind.Start, 0, plan.StartPosition, plan.StartHeading);
        var cpParent = new GameObject("CheckPoints", route.Transform);
        var checkPoints = new List<GameObject>();
        for (int i = 0; i < plan.Checkpoints.Count; i++)
        {
            var at = plan.Checkpoints[i];
            checkPoints.Add(Marker(cpParent, "CheckPoint" + (i + 1).ToString(CultureInfo.InvariantCulture), RouteMarkerKind.CheckPoint, i, at, HeadingAt(plan, at)));
        }
        var finish = Marker(route, "Finish", RouteMarkerKind.Finish, 0, plan.Finish, HeadingAt(plan, plan.Finish));
        var ppParent = new GameObject("ProgressPoints", route.Transform);
        var progress = new List<GameObject>();
        for (int i = 0; i < plan.ProgressPoints.Count; i++)
            progress.Add(Marker(ppParent, "ProgressPoint" + i.ToString(CultureInfo.InvariantCulture), RouteMarkerKind.ProgressPoint, i, plan.ProgressPoints[i], plan.ProgressHeadings[i]));

        var hazards = groups.TryGetValue("Hazards", out var hz)
            ? hz.Transform.Children.Select(c => c.GameObject).Where(g => g.CompareTag("Destroy")).ToList()
            : new List<GameObject>();
        return new BuiltCity(plan, root, start, checkPoints, finish, progress, hazards);
    }

    /// <summary>
    /// A fading building is seen by the camera on its own layer; inside it a slightly smaller box
    /// on the default layer, tagged "Buildings", still hides traffic spawn points from the camera.
    /// </summary>
    private static void HidesSpawns(GameObject body, CityPiece piece)
    {
        GameLayers.Define();
        body.Layer = GameLayers.Occluder;
        var inner = new GameObject(piece.Name + " core", body.Transform) { Tag = "Buildings" };
        var box = inner.AddComponent<Engine.Physics.BoxCollider>();
        box.Size = piece.Size - new System.Numerics.Vector3(0.2f);
    }

    private static GameObject Marker(GameObject parent, string name, RouteMarkerKind kind, int index, System.Numerics.Vector3 at, float heading)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.Position = at;
        go.Transform.Rotation = VectorMath.Euler(0f, heading, 0f);
        var m = go.AddComponent<RouteMarker>();
        m.Kind = kind;
        m.Index = index;
        return go;
    }

    /// <summary>The direction the route runs at a point on it, degrees (0 north, 90 east).</summary>
    private static float HeadingAt(CityPlan plan, System.Numerics.Vector3 at)
        => plan.RouteLine.Count > 1 ? CityPlan.HeadingAlong(plan.RouteLine, at) : plan.StartHeading;
}
