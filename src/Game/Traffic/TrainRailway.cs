/*
 * Turns a layout's railway into scene objects. Build raises the path to rail height, collects
 * track and tunnel pieces in one list to be merged, places a crossing on each street tile that
 * Crossings finds, and creates the train last. Train looks up the path component under the same
 * root, so the path has to exist first. Each car carries several looks made by Looks from the
 * TrainModels meshes, and TrainSetActive chooses between coach and wagon for the cars behind the
 * locomotive. Most positions come from a direction along the line or street and a second one at
 * right angles to it.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Navigation;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Traffic;

/// <summary>
/// Builds a layout's railway into its city: the track with a tunnel mouth at each end, a level
/// crossing wherever a street crosses it, and the train that runs it.
/// </summary>
public static class TrainRailway
{
    /// <summary>
    /// Height of the rails' upper face. Build lifts the path by it and Track centres the 0.1 high
    /// rails 0.05 lower, so the wheels of a car on the path meet the rails.
    /// </summary>
    public const float RailTop = 0.18f;
    public const float Gauge = 1.5f;
    /// <summary>
    /// Distances from the line, measured along the street. Cars stop at PoleSetBack + 2 = 7, the
    /// pole stands at 5 and walkers wait at 4.5, well clear of a car's half width of 1.45.
    /// </summary>
    public const float PoleSetBack = 5f;
    public const float PedestrianHold = 4.5f;

    private static readonly Color s_ballast = Color.FromHex("#8A8175");
    private static readonly Color s_sleeper = Color.FromHex("#6B4E35");
    private static readonly Color s_rail = Color.FromHex("#9AA0A8");
    private static readonly Color s_panel = Color.FromHex("#3A3D42");
    private static readonly Color s_hill = Color.FromHex("#6FAF55");
    private static readonly Color s_portal = Color.FromHex("#9C958A");

    public static OnActiveTrain? Build(BuiltCity city)
    {
        var plan = city.Plan;
        var rail = plan.Layout.Railway;
        // A line needs two points to have a direction. Without them nothing is created and the
        // caller gets null, so the code below can index both ends freely.
        if (rail == null || rail.Path.Count < 2) return null;
        // Comes before the crossings are built, since their stop lines are put on GameLayers.STOP.
        GameLayers.Define();
        var root = new GameObject("Railway", city.Root.Transform);
        var points = rail.Path.Select(p => plan.World(p) + new Vector3(0f, RailTop, 0f)).ToList();
        var pathObject = new GameObject("Path", root.Transform).AddComponent<TrainRailwayPath>();
        pathObject.Points = points;

        var pieces = new List<CityPiece>();
        for (int i = 1; i < points.Count; i++) Track(pieces, points[i - 1], points[i]);
        // The second point only tells the portal which way the town lies, so the far end passes
        // its points in reverse order.
        Portal(pieces, points[0], points[1]);
        Portal(pieces, points[^1], points[^2]);
        CityVisuals.AddMerged(new GameObject("Track", root.Transform), pieces);

        foreach (var (at, along) in Crossings(plan, rail)) Crossing(root, plan, at, along);
        var train = Train(root, rail, points);
        return train;
    }

    /// <summary>The street tiles the line crosses: their centres and the way the line runs there.</summary>
    public static List<(Vector3 At, Vector3 Along)> Crossings(CityPlan plan, RailwayLayout rail)
    {
        var layout = plan.Layout;
        var found = new List<(Vector3, Vector3)>();
        for (int i = 1; i < rail.Path.Count; i++)
        {
            var a = rail.Path[i - 1];
            var b = rail.Path[i];
            var along = Vector3.Normalize(plan.World(b) - plan.World(a));
            foreach (var (c, r) in LevelLayout.RouteData.TilesBetween(a, b))
            {
                // The range tests come first so that IsRoad is asked only about tiles inside the
                // grid; the line may run beyond it. Tiles without a road need no crossing.
                if (c < 0 || r < 0 || c >= layout.Columns || r >= layout.Rows || !layout.IsRoad(c, r)) continue;
                found.Add((plan.World(c, r), along));
            }
        }
        return found;
    }

    private static void Track(List<CityPiece> pieces, Vector3 a, Vector3 b)
    {
        var d = b - a;
        float len = d.Length();
        // Guards the division below: two points in the same place would give no direction.
        if (len < 0.1f) return;
        var dir = d / len;
        float yaw = CityPlan.Heading(dir);
        var mid = (a + b) / 2f;
        // The path points are already at rail height, so the height is dropped here and each piece
        // states its own from y 0.
        var ground = new Vector3(mid.X, 0f, mid.Z);
        pieces.Add(new CityPiece("Track", "Ballast", PieceShape.Box, ground + new Vector3(0f, 0.05f, 0f), new Vector3(3.4f, 0.1f, len), s_ballast, yaw, CastsShadow: false));
        var side = new Vector3(dir.Z, 0f, -dir.X);
        foreach (float s in new[] { -Gauge / 2f, Gauge / 2f })
            pieces.Add(new CityPiece("Track", "Rail", PieceShape.Box, ground + side * s + new Vector3(0f, RailTop - 0.05f, 0f), new Vector3(0.1f, 0.1f, len), s_rail, yaw, CastsShadow: false));
        // Each sleeper sits in the middle of a 0.9 slot and the remainder stays bare. A length of
        // 10 gives 11 sleepers, the first at 0.45 and the last at 9.45.
        int sleepers = (int)(len / 0.9f);
        for (int k = 0; k < sleepers; k++)
        {
            var at = new Vector3(a.X, 0f, a.Z) + dir * (0.45f + k * 0.9f);
            pieces.Add(new CityPiece("Track", "Sleeper", PieceShape.Box, at + new Vector3(0f, 0.1f, 0f), new Vector3(2.5f, 0.08f, 0.24f), s_sleeper, yaw, CastsShadow: false));
        }
    }

    /// <summary>A grassy mound with a stone mouth where the line leaves the town.</summary>
    private static void Portal(List<CityPiece> pieces, Vector3 end, Vector3 towardsTown)
    {
        var dir = Vector3.Normalize(new Vector3(towardsTown.X - end.X, 0f, towardsTown.Z - end.Z));
        float yaw = CityPlan.Heading(dir);
        // The mouth stands 16 inside the end of the line, so that the hill behind it has room to
        // cover a whole car.
        var face = new Vector3(end.X, 0f, end.Z) + dir * 16f;
        var side = new Vector3(dir.Z, 0f, -dir.X);
        // The hill is 26 deep and centred 13 behind the face, so it reaches from the face to 10
        // beyond the end of the line. A 13 long car centred on the end point needs only 6.5 each
        // way and is hidden.
        pieces.Add(new CityPiece("Track", "Tunnel hill", PieceShape.Box, face - dir * 13f + new Vector3(0f, 4.5f, 0f), new Vector3(26f, 9f, 26f), s_hill, yaw));
        pieces.Add(new CityPiece("Track", "Tunnel mouth", PieceShape.Box, face + dir * 0.3f + new Vector3(0f, 6.2f, 0f), new Vector3(7f, 1.6f, 0.8f), s_portal, yaw));
        // The walls are 1 wide and centred 3 from the line, which leaves an opening 5 wide. They
        // rise to 5.4, where the lintel above begins.
        foreach (float s in new[] { -3f, 3f })
            pieces.Add(new CityPiece("Track", "Tunnel wall", PieceShape.Box, face + dir * 0.3f + side * s + new Vector3(0f, 2.7f, 0f), new Vector3(1f, 5.4f, 0.8f), s_portal, yaw));
        // Fills the opening exactly. Its front lies 0.15 ahead of the hill, so the grass does not
        // show, and 0.55 behind the front of the walls, so the mouth looks deep.
        pieces.Add(new CityPiece("Track", "Tunnel dark", PieceShape.Box, face + dir * 0.05f + new Vector3(0f, 2.7f, 0f), new Vector3(5f, 5.4f, 0.2f), Color.FromHex("#101214"), yaw, CastsShadow: false));
    }

    // ---- level crossing ---------------------------------------------------------------------

    private static void Crossing(GameObject parent, CityPlan plan, Vector3 at, Vector3 along)
    {
        var layout = plan.Layout;
        float roadHalf = layout.Lanes * layout.LaneWidth / 2f;
        float pw = plan.PavementWidth;
        var across = new Vector3(along.Z, 0f, -along.X); // the way the street runs
        var go = new GameObject("Level crossing", parent.Transform);
        // The crossing is moved but not turned, so along and across serve directly as directions
        // for local positions. Turning this object as well would rotate the parts twice.
        go.Transform.Position = at;
        var barrier = go.AddComponent<Trai_Barrier>();
        barrier.BarrierTransform = go.Transform;

        var still = new MeshBuilder();
        var poles = new List<GameObject>();
        var posts = new List<GameObject>();
        var stops = new List<Collider>();
        // Two builders keep the left and right lamps in separate meshes, so that each set can be
        // shown without the other.
        var lampsA = new MeshBuilder { Color = Color.FromHex("#FF2A1A") };
        var lampsB = new MeshBuilder { Color = Color.FromHex("#FF2A1A") };
        // the smooth panel between the rails where the street runs over them
        still.Color = s_panel;
        still.PushTransform(Vector3.Zero, VectorMath.LookRotation(along));
        still.AddBox(new Vector3(0f, 0.06f, 0f), new Vector3(layout.Lanes * layout.LaneWidth, 0.08f, 3.2f));
        still.PopTransform();

        foreach (int s in new[] { 1, -1 })
        {
            // traffic coming from this side heads towards the line; it keeps to the right
            var heading = -s * across;
            // With the line along +Z, across is +X. For s = 1 the traffic comes from +X heading
            // -X, and its right is +Z; for s = -1 it is -Z, so the two poles stand at opposite
            // corners.
            var right = new Vector3(heading.Z, 0f, -heading.X);
            var pivotAt = s * across * PoleSetBack + right * (roadHalf + 0.35f);
            var pole = new GameObject("Barrier pole", go.Transform);
            pole.Transform.LocalPosition = pivotAt + new Vector3(0f, 1.0f, 0f);
            var mount = new GameObject("Mount", go.Transform);
            mount.Transform.LocalPosition = pivotAt + new Vector3(0f, 1.0f, 0f);
            // the bar lies along the pivot's x axis: towards the middle of the street when down
            mount.Transform.LocalRotation = VectorMath.LookRotation(-heading);
            // The mount holds the turn towards the street. Parented without keeping its world
            // pose, the pole starts with no rotation of its own, and its local axes are those of
            // the mount.
            pole.Transform.SetParent(mount.Transform, false);
            pole.Transform.LocalPosition = Vector3.Zero;
            var bar = pole.AddComponent<MeshRenderer>();
            // The pivot is 0.35 outside the road edge and the bar is half the road plus 0.3. With
            // two lanes of 3 that is 3.3 from a pivot at 3.35, so the bar stops just short of the
            // middle and closes one half.
            bar.Mesh = BarrierPole.Make(layout.LaneWidth * layout.Lanes / 2f + 0.3f, 1f, hub: true, "Barrier pole");
            bar.SharedMaterial = Material.Lit(Color.White, "Barrier pole");
            poles.Add(pole);

            // the post with its lamps and sign, and the housing of the pole
            var postAt = pivotAt + s * across * 1.3f + right * 0.25f;
            still.Color = Color.FromHex("#3C4450");
            still.AddBox(pivotAt + new Vector3(0f, 0.5f, 0f), new Vector3(0.45f, 1.0f, 0.45f));
            still.AddBox(postAt + new Vector3(0f, 1.7f, 0f), new Vector3(0.14f, 3.4f, 0.14f));
            var sign = postAt + new Vector3(0f, 3.1f, 0f) - s * across * 0.1f;
            still.Color = Color.FromHex("#F4F1E8");
            // The tilt applies first, in the plank's own plane, and then the turn to the street.
            // The second plank leans the other way to make the cross.
            still.PushTransform(sign, VectorMath.LookRotation(heading) * VectorMath.Euler(0f, 0f, 40f));
            still.AddBox(Vector3.Zero, new Vector3(1.3f, 0.2f, 0.04f));
            still.PopTransform();
            still.PushTransform(sign, VectorMath.LookRotation(heading) * VectorMath.Euler(0f, 0f, -40f));
            still.AddBox(Vector3.Zero, new Vector3(1.3f, 0.2f, 0.04f));
            still.PopTransform();
            var lampBar = postAt + new Vector3(0f, 2.35f, 0f) - s * across * 0.12f;
            still.Color = Color.FromHex("#1E2126");
            still.AddBox(lampBar, new Vector3(1.1f, 0.36f, 0.16f), VectorMath.LookRotation(heading));
            var lampOffset = right * 0.35f;
            // The lamp is centred 0.09 from the middle of a bar whose half depth is 0.08, so it
            // stands 0.03 proud of the face.
            lampsA.AddBox(lampBar - lampOffset - s * across * 0.09f, new Vector3(0.24f, 0.24f, 0.04f), VectorMath.LookRotation(heading));
            lampsB.AddBox(lampBar + lampOffset - s * across * 0.09f, new Vector3(0.24f, 0.24f, 0.04f), VectorMath.LookRotation(heading));
            var post = new GameObject("Crossing light", go.Transform);
            post.Transform.LocalPosition = postAt + new Vector3(0f, 2.4f, 0f);
            posts.Add(post);

            // the stop line ahead of the pole, across the lane that comes this way
            var stop = new GameObject("Stop line", go.Transform) { Tag = "StopCollider", Layer = GameLayers.STOP };
            // A quarter of the road's width to the right is the middle of the approaching half.
            // With two lanes of 3 the box is centred at 1.5 and 3 wide, so it leaves the opposite
            // half open.
            stop.Transform.LocalPosition = s * across * (PoleSetBack + 2f) + right * (layout.LaneWidth * layout.Lanes / 4f) + new Vector3(0f, 1f, 0f);
            stop.Transform.LocalRotation = VectorMath.LookRotation(heading);
            // solid, so the drivers' rays (which pass through triggers) see it; its layer collides with nothing
            var box = stop.AddComponent<BoxCollider>();
            box.Size = new Vector3(layout.LaneWidth * layout.Lanes / 2f, 2f, 1f);
            stops.Add(box);

            // walkers on both pavements wait on this side too
            foreach (int side in new[] { 1, -1 })
            {
                var hold = new GameObject("Pedestrian hold", go.Transform) { Tag = "StopCollider", Layer = Layers.IgnoreRaycast };
                // Centred on the pavement and as wide as it, for side 1 and -1 of the street.
                // Unlike the stop line it is a trigger, so the drivers' rays pass through it.
                hold.Transform.LocalPosition = s * across * PedestrianHold + right * side * (roadHalf + pw / 2f) + new Vector3(0f, 1f, 0f);
                hold.Transform.LocalRotation = VectorMath.LookRotation(heading);
                var hb = hold.AddComponent<BoxCollider>();
                hb.IsTrigger = true;
                hb.Size = new Vector3(pw, 2f, 0.5f);
                stops.Add(hb);
            }
        }

        var fixedParts = new GameObject("Crossing posts", go.Transform).AddComponent<MeshRenderer>();
        fixedParts.Mesh = still.ToMesh("Crossing posts");
        fixedParts.SharedMaterial = Material.Lit(Color.White, "Crossing posts");
        var redA = Lamps(go, "Red lamps A", lampsA);
        var redB = Lamps(go, "Red lamps B", lampsB);

        // The lists are complete only after both sides are built. StopColliders then holds six
        // colliders: for each side the stop line, then two pedestrian holds.
        barrier.Barrier_Pole = poles.ToArray();
        barrier.Barrier_CrossingLight = posts.ToArray();
        barrier.CrossingLight_red = [redA, redB];
        barrier.StopColliders = stops.ToArray();
    }

    private static GameObject Lamps(GameObject parent, string name, MeshBuilder b)
    {
        var go = new GameObject(name, parent.Transform);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh(name);
        // Unlit, so the red keeps its strength whatever light falls on the crossing.
        r.SharedMaterial = Material.UnlitColor(Color.White, name);
        r.CastShadows = false;
        return go;
    }

    // ---- the train --------------------------------------------------------------------------

    private static OnActiveTrain Train(GameObject parent, RailwayLayout rail, List<Vector3> points)
    {
        var go = new GameObject("Train", parent.Transform);
        var cars = new GameObject[rail.Cars];
        var delays = new int[rail.Cars];
        // Fixed steps a car needs to cover its own length and the gap, rounded up so the gap is
        // not cut short. At speed 12 and a step of 0.02 that is 14.2 / 0.24, or 60 steps, giving
        // 14.4 between cars. The speed must be above zero.
        int stepsPerCar = (int)MathF.Ceiling((TrainModels.CarLength + TrainModels.Gap) / (rail.Speed * Time.DefaultFixedDeltaTime));
        // Drawn from the layout's own figures instead of GameRandom. It affects only the order of
        // the looks handed to TrainSetActive below.
        bool freight = CityNoise.Value(rail.Cars, (int)rail.Speed, points.Count, 90) < 0.5f;
        for (int k = 0; k < rail.Cars; k++)
        {
            var car = new GameObject(k == 0 ? "Locomotive" : "Car " + k, go.Transform);
            // The start has to agree with follow.Reverse: a reversed train begins at the last
            // point.
            car.Transform.Position = rail.Reverse ? points[^1] : points[0];
            var follow = car.AddComponent<PathFollower>();
            follow.SetPath(points);
            follow.Speed = rail.Speed;
            follow.Reverse = rail.Reverse;
            follow.Facing = FacingMode.Full;
            // Kinematic, because the path follower moves the car and forces must not push it off
            // the line.
            car.AddComponent<Rigidbody>().IsKinematic = true;
            var box = car.AddComponent<BoxCollider>();
            box.Size = new Vector3(TrainModels.Width, 3.6f, TrainModels.CarLength);
            box.Center = new Vector3(0f, 2.2f, 0f);
            if (k == 0) Looks(car, "Loco", TrainModels.Locomotives.Length, TrainModels.Locomotive, matched: false);
            else
            {
                // each run the cars are coaches in one livery or a string of mixed wagons
                var sets = car.AddComponent<TrainSetActive>();
                var coaches = Looks(car, "Coach", TrainModels.Liveries.Length, TrainModels.Coach, matched: true);
                var wagons = Looks(car, "Wagon", TrainModels.FreightKinds.Length, TrainModels.Freight, matched: false);
                // TrainSetActive hides both looks when it starts and then draws an index for each
                // run, so the order decides only which index means which look.
                sets.trains = freight ? [wagons, coaches] : [coaches, wagons];
            }
            cars[k] = car;
            // Shares its index with cars: car 0 has no delay, and with 60 steps per car the next
            // ones have 60 and 120. The cars behind the locomotive start inactive.
            delays[k] = k * stepsPerCar;
            car.SetActive(k == 0);
        }
        var train = go.AddComponent<OnActiveTrain>();
        train.trains = cars;
        train.timeAdd = delays;
        train.revers = rail.Reverse;
        train.path = parent.GetComponentInChildren<TrainRailwayPath>(includeInactive: true);
        // the engine loop's natural pitch
        OnActiveTrain.trainSpeed = 7.5f;
        return train;
    }

    /// <summary>
    /// Makes one child per variant and leaves the choice to the picker on the holder. The mesh
    /// function is called with 0 to count - 1, so count must match the array behind it.
    /// </summary>
    private static GameObject Looks(GameObject car, string name, int count, Func<int, Mesh> mesh, bool matched)
    {
        var holder = new GameObject(name, car.Transform);
        var models = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            var m = new GameObject(name + " " + i, holder.Transform);
            var r = m.AddComponent<MeshRenderer>();
            // The meshes come from the cache in TrainModels, so a long train adds renderers but
            // needs at most nine meshes: three engines, three coaches and three wagons.
            r.Mesh = mesh(i);
            r.SharedMaterial = Material.Lit(Color.White, "Train");
            models[i] = m;
        }
        var pick = holder.AddComponent<RandomTrain_model>();
        pick.trains = models;
        pick.BulletTrain = matched;
        pick.RandomBulletTrain = matched;
        return holder;
    }
}
