/*
 * Turns the prop list of a city's layout into scene objects, once for each of three difficulty
 * variants, and returns the variant roots in the order easy, default, hard. Build walks the list
 * and hands each entry to Prop, which places an empty object, adds a latch if one is asked for,
 * and looks up the builder for that kind in s_kinds. The builders assemble their shapes from Box
 * (drawn only) and Solid (drawn and collidable), then attach and configure the components that
 * give the prop its behaviour. Materials and the coin mesh come from process-wide caches, so props
 * in separate variants and cities share them.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.World;

/// <summary>
/// Builds the scripted props of a layout into each of the three variants under City/Variants:
/// movers, swings and spinners (timed per variant), loose stacks, cones, barrels, hydrants,
/// coins, signs and the slow-motion stunt.
/// </summary>
public static class PropBuilder
{
    public static readonly Color Hazard = Color.FromHex("#F26B1D");
    public static readonly Color Steel = Color.FromHex("#5C626B");
    public static readonly Color Crate = Color.FromHex("#C58B4A");
    public static readonly Color Coin = Color.FromHex("#FFD23F");
    public static readonly Color HydrantRed = Color.FromHex("#D8322B");
    public static readonly Color Water = Color.FromHex("#7CC4F2");

    // the same for every world: made once for the process
    private static readonly ProcessCache<(string, Color), Material> s_materials = new();

    /// <summary>The three variant objects (easy, default, hard), each holding its props and track pieces.</summary>
    public static GameObject[] Build(BuiltCity city)
    {
        // The variant objects are looked up by name before being created, so whatever already
        // hangs under them stays and the props are added beside it. Calling this twice on one city
        // would add a second "Props" object to each variant.
        var layout = city.Plan.Layout;
        var roots = new GameObject[3];
        var variants = city.Root.Transform.Find(LevelVariants.Root)?.GameObject ?? new GameObject(LevelVariants.Root, city.Root.Transform);
        // d is the variant number, -1 to 1, and d + 1 is its index into both Names and the
        // returned array, so -1 lands in slot 0.
        for (int d = -1; d <= 1; d++)
        {
            var name = LevelVariants.Names[d + 1];
            var root = variants.Transform.Find(name)?.GameObject ?? new GameObject(name, variants.Transform);
            roots[d + 1] = root;
            var props = new GameObject("Props", root.Transform);
            for (int i = 0; i < layout.Props.Count; i++)
            {
                var prop = layout.Props[i];
                // The index passed on is the place in the full layout list, not a count of props
                // built. A prop skipped in one variant therefore leaves the names of the others
                // unchanged, and "Crates 4" is the same entry in each variant that has it.
                if (!prop.InVariant(d)) continue;
                Prop(city.Plan, prop, d, props.Transform, i);
            }
            foreach (var piece in layout.Track.Where(t => t.Piece == "Jump")) LandingDust(city.Plan, piece, d, props.Transform);
        }
        return roots;
    }

    /// <summary>Where a prop goes and what the layout says of it, for the builder of its kind.</summary>
    private readonly record struct PropSite(CityPlan Plan, LevelLayout.PropData Data, int Variant, GameObject Go, KZ_TriggerCheck? Latch)
    {
        /// <summary>
        /// At and Dir are in world space, while the prop's own object already carries the heading.
        /// Setting a world position from them differs from setting a local one under that object.
        /// </summary>
        public Vector3 At => Plan.World(Data.At);
        public Quaternion Heading => VectorMath.Euler(0f, Data.Heading, 0f);
        public Vector3 Dir => CityPlan.Direction(Data.Heading);
    }

    // one builder per kind of prop, each making the prop under its own object
    private static readonly Dictionary<string, Action<PropSite>> s_kinds = new(StringComparer.Ordinal)
    {
        ["Slider"] = Slider,
        ["Gate"] = Gate,
        ["Swing"] = Swing,
        ["Spinner"] = Spinner,
        ["Crates"] = Crates,
        ["Barrels"] = Barrels,
        ["Cones"] = Cones,
        ["Hydrant"] = Hydrant,
        ["Coin"] = Coins,
        ["Sign"] = Sign,
        ["Balloon"] = Balloon,
        ["SlowMotion"] = SlowMotion,
        ["Parking"] = Parking,
        ["Cargo"] = Cargo,
    };

    /// <summary>
    /// The object is positioned and turned before the builder runs, because builders place their
    /// parts relative to it and some then read world positions back.
    /// </summary>
    private static void Prop(CityPlan plan, LevelLayout.PropData p, int d, Transform parent, int index)
    {
        var go = new GameObject($"{p.Kind} {index}", parent);
        go.Transform.SetPositionAndRotation(plan.World(p.At), VectorMath.Euler(0f, p.Heading, 0f));
        // A latch is made only for a trigger of exactly two values; null or another length gives a
        // null latch. Slider, Gate and Swing pass it on to their moving component.
        KZ_TriggerCheck? latch = p.Trigger is { Length: 2 } t ? Latch(plan, t, go.Transform) : null;
        // the layout checker has refused kinds it does not know
        if (s_kinds.TryGetValue(p.Kind, out var build)) build(new PropSite(plan, p, d, go, latch));
    }

    /// <summary>
    /// The block travels through a list of marker objects. The markers are children of the prop and
    /// not of the block, so they stay put while the block moves.
    /// </summary>
    private static void Slider(PropSite s)
    {
        var block = Solid(s.Go, "Block", new Vector3(3f, 1.6f, 2f), new Vector3(0, 0.8f, 0), Hazard);
        Stripes(block, new Vector3(3f, 1.6f, 2f));
        var points = new List<Transform>();
        // The prop's own tile is the first stop, so a layout entry with two further points gives
        // three stops.
        foreach (var pt in new[] { s.Data.At }.Concat(s.Data.Points))
        {
            var marker = new GameObject("Point", s.Go.Transform);
            marker.Transform.Position = s.Plan.World(pt);
            points.Add(marker.Transform);
        }
        // The block is 1.6 high, so its centre rides 0.8 above the ground. It is placed from the
        // first marker before the markers are raised; swapping these two lines would add the 0.8
        // twice and start the block at 1.6.
        block.Transform.Position = points[0].Position + new Vector3(0, 0.8f, 0);
        foreach (var pt in points) pt.Position += new Vector3(0, 0.8f, 0);
        var mover = block.AddComponent<KZ_MoveBetweenPoints>();
        mover.MovePoints = points.ToArray();
        // The loop name must match a member of the enum exactly, including case, or Enum.Parse
        // throws and the build stops here.
        mover.LoopMode = Enum.Parse<KZ_MoveBetweenPoints.Loop>(s.Data.Loop);
        mover.MoveTime = LevelVariants.MoveTime(s.Variant, s.Data.MoveTime);
        // With a latch the block starts switched off and waits for it; without one, IsWorking
        // keeps the component's own default.
        if (s.Latch != null)
        {
            mover.Triggers = [s.Latch];
            mover.IsWorking = false;
        }
        Sparks(block, s.Dir);
    }

    /// <summary>
    /// Unlike a slider, a gate has just two end points: the prop's tile and Data.To. The layout has
    /// to supply To for this kind, since it is used without a null check.
    /// </summary>
    private static void Gate(PropSite s)
    {
        var barrier = Solid(s.Go, "Barrier", new Vector3(3.2f, 1.2f, 0.5f), new Vector3(0, 0.6f, 0), Hazard);
        Stripes(barrier, new Vector3(3.2f, 1.2f, 0.5f));
        var p1 = new GameObject("Point1", s.Go.Transform);
        p1.Transform.Position = s.At + new Vector3(0, 0.6f, 0);
        var p2 = new GameObject("Point2", s.Go.Transform);
        p2.Transform.Position = s.Plan.World(s.Data.To!) + new Vector3(0, 0.6f, 0);
        barrier.Transform.Position = p1.Transform.Position;
        var gate = barrier.AddComponent<KZ_MoveBetween2Point>();
        (gate.Point1, gate.Point2) = (p1.Transform, p2.Transform);
        gate.MoveTime = LevelVariants.MoveTime(s.Variant, s.Data.MoveTime);
        gate.stayToStartTime = s.Data.Wait;
        gate.Loop = s.Data.Repeat;
        gate.Trigger = s.Latch;
        if (s.Latch != null) gate.IsWorking = false;
        // traffic stops for the barrier while it runs out
        var stop = new GameObject("Stop line", barrier.Transform) { Tag = "StopCollider", Layer = GameLayers.STOP };
        // The stop line is a child of the barrier and travels with it. It is 3 deep against the
        // barrier's 0.5, so it reaches 1.25 past each face.
        var stopBox = stop.AddComponent<BoxCollider>();
        stopBox.IsTrigger = true;
        stopBox.Size = new Vector3(3.2f, 2f, 3f);
        gate.StopCollider = stopBox;
        // The sensor hangs from the prop and not from the barrier, so it stays around the starting
        // place when the barrier moves off.
        var sensor = new GameObject("Sensor", s.Go.Transform);
        sensor.Transform.Position = s.At + new Vector3(0, 1f, 0);
        var sensorBox = sensor.AddComponent<BoxCollider>();
        sensorBox.IsTrigger = true;
        sensorBox.Size = new Vector3(6f, 2f, 6f);
        sensor.AddComponent<TrigerCheck>();
    }

    /// <summary>
    /// The arm and hammer are children of the pivot, so turning the pivot alone swings both. The
    /// pivot sits at 6.2, inside the beam, and the hammer's centre hangs 4.9 below it; with half
    /// its height of 0.7, that leaves 0.6 of clearance above the ground at rest.
    /// </summary>
    private static void Swing(PropSite s)
    {
        Frame(s.Go, 6.4f);
        var pivot = new GameObject("Pivot", s.Go.Transform);
        pivot.Transform.LocalPosition = new Vector3(0, 6.2f, 0);
        Box(pivot, "Arm", new Vector3(0.25f, 4.6f, 0.25f), new Vector3(0, -2.3f, 0), Steel);
        var weight = Solid(pivot, "Hammer", new Vector3(1.4f, 1.4f, 2.4f), new Vector3(0, -4.9f, 0), Hazard);
        Stripes(weight, new Vector3(1.4f, 1.4f, 2.4f));
        var swing = pivot.AddComponent<KZ_QuaternionRotate>();
        swing.setDirectionRotation = KZ_QuaternionRotate.directionRotation.fwdZ;
        // The cast drops any fraction of the layout's angle, so 47.9 would swing as 47.
        swing.angle = (int)s.Data.Angle;
        swing.speed = LevelVariants.TurnRate(s.Variant, s.Data.Speed);
        swing.Loop = s.Data.Repeat;
        swing.Trigger = s.Latch;
    }

    /// <summary>
    /// Only the arm object turns; the hub is a separate child of the prop and stands still. The bar
    /// is centred on the arm, so its 7 length sweeps a circle of radius 3.5, between 0.75 and 1.25
    /// above the ground.
    /// </summary>
    private static void Spinner(PropSite s)
    {
        Box(s.Go, "Hub", new Vector3(0.8f, 1.4f, 0.8f), new Vector3(0, 0.7f, 0), Steel);
        var arm = new GameObject("Arm", s.Go.Transform);
        arm.Transform.LocalPosition = new Vector3(0, 1f, 0);
        var bar = Solid(arm, "Bar", new Vector3(7f, 0.5f, 0.5f), Vector3.Zero, Hazard);
        Stripes(bar, new Vector3(7f, 0.5f, 0.5f));
        arm.AddComponent<KZ_Rotate>().RotateY = LevelVariants.TurnRate(s.Variant, s.Data.Speed);
    }

    /// <summary>
    /// Crates are stacked in rows of 4, 3, 2 and 1 until the count runs out. Ten make a full
    /// pyramid, six make a row of 4 with 2 on top, and zero makes none.
    /// </summary>
    private static void Crates(PropSite s)
    {
        var crates = new List<GameObject>();
        int row = 0, left = s.Data.Count;
        while (left > 0)
        {
            // The lower bound of 1 keeps the loop finite: from the fifth row on, 4 - row is zero
            // or less, and without it nothing would be taken off left. Crates beyond ten go up as
            // a single column.
            int inRow = Math.Min(left, Math.Max(1, 4 - row));
            for (int i = 0; i < inRow; i++)
            {
                // Each row is centred on the prop: four crates sit at -1.875, -0.625, 0.625 and
                // 1.875, with a gap of 0.05 between neighbours. Rows are exactly one crate height
                // apart, so each rests on the one below.
                var c = Solid(s.Go, "Crate", new Vector3(1.2f, 1.2f, 1.2f), new Vector3((i - (inRow - 1) / 2f) * 1.25f, 0.6f + row * 1.2f, 0), Crate);
                c.Tag = LooseProps.NoStaticTag;
                crates.Add(c);
            }
            left -= inRow;
            row++;
        }
        // The zone is filled in after the stacking loop because it takes a finished array of the
        // crates.
        var zone = BoxCollider.AddTriggerBox(s.Go.Transform, "Stack zone", new Vector3(12f, 3f, 12f), new Vector3(0, 1.5f, 0)).GameObject;
        var rig = zone.AddComponent<KZ_AddRigForObjects>();
        rig.objects = crates.ToArray();
        rig.Mass = 8f;
    }

    /// <summary>
    /// Barrels are 0.8 wide and 1.1 apart, which leaves 0.3 between them, and their colours
    /// alternate. Each has its own touch zone reaching 0.3 past its sides.
    /// </summary>
    private static void Barrels(PropSite s)
    {
        for (int i = 0; i < s.Data.Count; i++)
        {
            var b = Solid(s.Go, "Barrel", new Vector3(0.8f, 1.1f, 0.8f), s.Dir * (i * 1.1f) + new Vector3(0, 0.55f, 0), i % 2 == 0 ? Hazard : Color.FromHex("#2E7FD1"), PieceShape.Cylinder);
            b.AddComponent<KZ_AddRigIfTriggered>();
            Touch(b, new Vector3(1.4f, 1f, 1.4f));
        }
    }

    private static void Cones(PropSite s)
    {
        for (int i = 0; i < s.Data.Count; i++)
        {
            var c = Solid(s.Go, "Cone", new Vector3(0.5f, 0.8f, 0.5f), s.Dir * (i * 2.5f) + new Vector3(0, 0.4f, 0), Hazard, PieceShape.Cone);
            c.Tag = LooseProps.NoStaticTag;
            Touch(c, new Vector3(0.9f, 0.6f, 0.9f));
        }
    }

    /// <summary>
    /// The cap and the water are children of the hydrant body, so their heights count from its
    /// centre at 0.45 and they follow it if it moves.
    /// </summary>
    private static void Hydrant(PropSite s)
    {
        var h = Solid(s.Go, "Hydrant", new Vector3(0.45f, 0.9f, 0.45f), new Vector3(0, 0.45f, 0), HydrantRed, PieceShape.Cylinder);
        Box(h, "Cap", new Vector3(0.6f, 0.15f, 0.6f), new Vector3(0, 0.5f, 0), HydrantRed);
        var water = new GameObject("Water", h.Transform);
        water.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        // The quarter turn about X points the emitter's local Z axis upwards.
        water.Transform.LocalRotation = VectorMath.Euler(-90f, 0f, 0f);
        var fx = water.AddComponent<ParticleSystem>();
        fx.StartColor = Water;
        fx.EndColor = Water.WithAlpha(0f);
        fx.StartSpeed = 9f;
        fx.StartSize = 0.35f;
        fx.EndSizeMultiplier = 2.2f;
        fx.StartLifetime = 1.1f;
        fx.EmissionRate = 60f;
        fx.ShapeAngle = 8f;
        fx.Gravity = new Vector3(0, -9.8f, 0);
        // At 60 particles a second, each living 1.1 seconds, about 66 are alive at once, so this
        // cap does not thin the jet.
        fx.MaxParticles = 120;
        fx.Material = Unlit("Hydrant water", Color.White);
        h.AddComponent<WaterHydrant_onContact>().HydrantWater = water;
        Touch(h, new Vector3(1.1f, 0.7f, 1.1f));
    }

    /// <summary>
    /// Coins have a trigger box and no solid one, so a car passes through them. The box is 2.4 on a
    /// side around a centre at 1.3, far larger than the coin, and starts 0.1 above the ground.
    /// </summary>
    private static void Coins(PropSite s)
    {
        for (int i = 0; i < s.Data.Count; i++)
        {
            var coin = new GameObject("Coin", s.Go.Transform) { Tag = DisplayCoinText.CoinTag, Layer = Layers.IgnoreRaycast };
            coin.Transform.Position = s.At + s.Dir * (i * 5f) + new Vector3(0, 1.3f, 0);
            coin.Transform.Rotation = s.Heading;
            var r = coin.AddComponent<MeshRenderer>();
            r.Mesh = CoinMesh;
            r.SharedMaterial = Unlit("Coin", Color.White);
            r.CastShadows = false;
            coin.AddComponent<RotatorCoin>().rotation = new Vector3(0f, 120f, 0f);
            var box = coin.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2.4f, 2.4f, 2.4f);
            coin.AddComponent<CoinPickup>();
        }
    }

    /// <summary>
    /// Face and arrow share the board object, so they turn together while the pole stays still. The
    /// arrow is 0.05 deeper than the face and so shows on both sides.
    /// </summary>
    private static void Sign(PropSite s)
    {
        Box(s.Go, "Pole", new Vector3(0.2f, 4f, 0.2f), new Vector3(0, 2f, 0), Steel);
        var board = new GameObject("Board", s.Go.Transform);
        board.Transform.LocalPosition = new Vector3(0, 4.6f, 0);
        Box(board, "Face", new Vector3(2.6f, 1.3f, 0.15f), Vector3.Zero, Coin);
        Box(board, "Arrow", new Vector3(1.6f, 0.35f, 0.2f), Vector3.Zero, Hazard);
        board.AddComponent<Rotator>().RotationSpeed = 45f;
    }

    /// <summary>
    /// The motion components sit on the prop's own object, whose origin is on the ground 6 below
    /// the drawn sphere.
    /// </summary>
    private static void Balloon(PropSite s)
    {
        Box(s.Go, "Balloon", new Vector3(1.8f, 2.2f, 1.8f), new Vector3(0, 6f, 0), Hazard, PieceShape.Sphere);
        s.Go.AddComponent<TransformMove>().SpeedY = 0.02f;
        s.Go.AddComponent<RotateObject>();
    }

    private static void SlowMotion(PropSite s)
    {
        s.Go.AddComponent<Speed>();
    }

    private static void Parking(PropSite s)
    {
        // the bay s.At the end of the precision drive, and the low gearing for the whole level
        s.Go.AddComponent<Vehicle.LowFinalDriveRatioEnableForParkingMode>();
        // The blue bay spans -0.3 to 3.9 across, and the white lines cover its two edges. The
        // lines are centred 0.01 higher and are thicker, so their tops stand above the bay and do
        // not flicker against it.
        Box(s.Go, "Bay", new Vector3(4.2f, 0.02f, 7f), new Vector3(1.8f, 0.035f, 0), Color.FromHex("#2E7FD1"));
        Box(s.Go, "Bay line", new Vector3(0.25f, 0.03f, 7f), new Vector3(-0.4f, 0.045f, 0), Color.White);
        Box(s.Go, "Bay line", new Vector3(0.25f, 0.03f, 7f), new Vector3(4f, 0.045f, 0), Color.White);
    }

    private static void Cargo(PropSite s)
    {
        // The load is drawn under a pallet object of its own, so the pickup component can be given
        // the load without the bay or its marking.
        var pallet = new GameObject("Pallet", s.Go.Transform);
        Box(pallet, "Load", new Vector3(1.6f, 1f, 1.6f), new Vector3(0, 0.5f, 0), Crate);
        var zone = BoxCollider.AddTriggerBox(s.Go.Transform, "Loading bay", new Vector3(8f, 3f, 8f), new Vector3(0, 1.5f, 0)).GameObject;
        zone.AddComponent<CargoPickup>().Pallet = pallet;
        Box(s.Go, "Bay marking", new Vector3(8f, 0.02f, 8f), new Vector3(0, 0.04f, 0), Coin);
    }

    /// <summary>Dust over the far deck of a jump, thrown up when the car lands on it.</summary>
    private static void LandingDust(CityPlan plan, LevelLayout.TrackPiece piece, int d, Transform parent)
    {
        float t = plan.Layout.TileSize;
        // Capping the gap at the tile size less 3 leaves a deck of at least 1.5 at each end. On a
        // tile of 20, a gap of 30 is cut to 17.
        float gap = Math.Min(LevelVariants.Gap(d, piece.Gap), t - 3f);
        // What the gap leaves of the tile is split evenly between the near and far decks. With a
        // tile of 20 and a gap of 10, each is 5 long, and the object below goes 5 past the tile's
        // centre, on the edge of the far deck.
        float stub = (t - gap) / 2f;
        var dir = CityPlan.Direction(piece.Heading);
        var go = new GameObject("Landing dust", parent) { Layer = Layers.IgnoreRaycast };
        // the deck itself and the road beyond it, where a long jump comes down
        go.Transform.SetPositionAndRotation(plan.World(piece.At) + dir * (t / 2f - stub) + new Vector3(0, 0.8f, 0), VectorMath.Euler(0f, piece.Heading, 0f));
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(plan.Layout.Lanes * plan.Layout.LaneWidth, 1.6f, 2f * t);
        // Moving the box forward by half its length makes it start at the object's origin, the
        // edge of the far deck, and run two tiles on from there.
        box.Center = new Vector3(0f, 0f, t);
        var fx = go.AddComponent<ParticleSystem>();
        // With no play on awake, no looping and an emission rate of zero, the system gives off
        // nothing by itself; the dust depends on the DustPuff component that receives it below.
        fx.PlayOnAwake = false;
        fx.Looping = false;
        fx.EmissionRate = 0f;
        fx.Shape = ParticleShape.Sphere;
        fx.ShapeRadius = 1.2f;
        fx.StartColor = Color.FromHex("#D9C9A8").WithAlpha(0.8f);
        fx.EndColor = Color.FromHex("#D9C9A8").WithAlpha(0f);
        fx.StartSpeed = 2.5f;
        fx.StartSize = 0.9f;
        fx.EndSizeMultiplier = 3f;
        fx.StartLifetime = 1.4f;
        fx.Drag = 1.5f;
        fx.MaxParticles = 80;
        fx.Material = Unlit("Dust", Color.White);
        go.AddComponent<DustPuff>().Dust = fx;
    }

    /// <summary>A touch zone around a prop, clear of the ground, that knocks it when a body reaches it.</summary>
    private static void Touch(GameObject prop, Vector3 size)
    {
        // The zone is centred 0.15 above the prop's centre, and its height is chosen to keep it
        // off the road. For a barrel centred at 0.55 with a zone 1 high, the bottom is at 0.2.
        var zone = BoxCollider.AddTriggerBox(prop.Transform, "Touch", size, new Vector3(0, 0.15f, 0));
        zone.GameObject.AddComponent<PropTouch>().Target = prop;
    }

    /// <summary>A latch on a tile: the prop waits until the car drives into it.</summary>
    private static KZ_TriggerCheck Latch(CityPlan plan, float[] tile, Transform parent)
    {
        // The latch is a child of the prop but is placed in world space, so it covers the named
        // tile wherever the prop stands. It is 3 high, centred at 1.5, and so begins at ground
        // level.
        var go = new GameObject("Latch", parent);
        go.Transform.Position = plan.World(tile) + new Vector3(0, 1.5f, 0);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(plan.Layout.TileSize, 3f, plan.Layout.TileSize);
        return go.AddComponent<KZ_TriggerCheck>();
    }

    /// <summary>
    /// The collider is a box of the full size whatever the drawn shape, so cylinders and cones
    /// collide as boxes.
    /// </summary>
    private static GameObject Solid(GameObject parent, string name, Vector3 size, Vector3 local, Color colour, PieceShape shape = PieceShape.Box)
    {
        var go = Box(parent, name, size, local, colour, shape);
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>
    /// Size goes into the mesh and the object's scale is left alone, so children can be placed in
    /// plain units. A cylinder takes its diameter from X and ignores Z, and a sphere uses X alone.
    /// The part has no collider; use Solid where cars should hit it.
    /// </summary>
    private static GameObject Box(GameObject parent, string name, Vector3 size, Vector3 local, Color colour, PieceShape shape = PieceShape.Box)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = local;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = shape switch
        {
            PieceShape.Cylinder => MeshBuilder.Cylinder(size.X / 2f, size.Y, 10, colour),
            PieceShape.Cone => ConeMesh(size, colour),
            PieceShape.Sphere => MeshBuilder.Sphere(size.X / 2f, 1, colour),
            _ => MeshBuilder.Box(size, colour),
        };
        // Colour is built into the mesh, so parts of different colours can share this one white
        // material.
        r.SharedMaterial = Lit("Prop", Color.White);
        return go;
    }

    /// <summary>Black warning stripes across the front and back of a moving obstacle.</summary>
    private static void Stripes(GameObject on, Vector3 size)
    {
        var b = new MeshBuilder { Color = Color.FromHex("#23262B") };
        for (int i = 0; i < 3; i++)
        {
            // The stripes are centred in three equal parts of the width: at -1, 0 and 1 for a
            // width of 3.
            float x = -size.X / 2f + size.X * (i + 0.5f) / 3f;
            // The small excess in depth lifts the stripes off the surface, 0.02 on each face for a
            // block 2 deep, so the two do not flicker against each other.
            b.AddBox(new Vector3(x, 0, 0), new Vector3(size.X / 7f, size.Y * 1.01f, size.Z * 1.02f), VectorMath.Euler(0f, 0f, 30f));
        }
        var go = new GameObject("Stripes", on.Transform);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh("Stripes");
        r.SharedMaterial = Lit("Prop", Color.White);
    }

    /// <summary>Two posts and a beam that a swing hangs from.</summary>
    private static void Frame(GameObject go, float height)
    {
        // The posts stand 1.6 to either side along Z, with inner faces at 1.425. The hammer
        // reaches 1.2 along Z, so it passes between them with 0.225 to spare; widening it means
        // moving the posts.
        Box(go, "Post", new Vector3(0.35f, height, 0.35f), new Vector3(0, height / 2f, -1.6f), Steel);
        Box(go, "Post", new Vector3(0.35f, height, 0.35f), new Vector3(0, height / 2f, 1.6f), Steel);
        Box(go, "Beam", new Vector3(0.4f, 0.4f, 3.6f), new Vector3(0, height - 0.1f, 0), Steel);
    }

    /// <summary>Sparks where a slider grazes a hazard's edge.</summary>
    private static void Sparks(GameObject block, Vector3 dir)
    {
        var fxObject = new GameObject("Sparks", block.Transform);
        // The slider's block is centred 0.8 above the ground, so this puts the sparks 0.1 above
        // it.
        fxObject.Transform.LocalPosition = new Vector3(0, -0.7f, 0);
        var fx = fxObject.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        fx.Looping = false;
        fx.Duration = 0.3f;
        fx.StartColor = Color.FromHex("#FFE08A");
        fx.EndColor = Color.FromHex("#FF7A1A").WithAlpha(0f);
        fx.StartSpeed = 5f;
        fx.StartSize = 0.12f;
        fx.StartLifetime = 0.4f;
        fx.EmissionRate = 80f;
        fx.Gravity = new Vector3(0, -9.8f, 0);
        fx.MaxParticles = 40;
        fx.Material = Unlit("Sparks", Color.White);
        var play = block.AddComponent<KZ_PlayFXParticle>();
        play.FX_particleSystem = fx;
        // The component takes one of two axes, so the heading is reduced to the nearer one with a
        // cut at 0.5: a direction of (1, 0, 0) gives fwdX and (0, 0, 1) gives fwdZ.
        play.setDirectionWay = MathF.Abs(dir.X) > 0.5f ? KZ_PlayFXParticle.directionWay.fwdX : KZ_PlayFXParticle.directionWay.fwdZ;
        play.distanceToHit = 2.2f;
    }

    /// <summary>
    /// One coin mesh serves all coins, so changing it at run time would change each of them.
    /// </summary>
    private static readonly ProcessCache<Mesh> s_coin = new(CoinShape);

    private static Mesh CoinMesh => s_coin.Value;

    private static Mesh CoinShape()
    {
        var b = new MeshBuilder { Color = Coin };
        b.AddCylinder(Vector3.Zero, 0.7f, 0.18f, 12);
        var mesh = b.ToMesh("Coin");
        // standing on its edge, facing along the road
        var upright = new MeshBuilder();
        upright.AddMesh(mesh, Matrix4x4.CreateRotationX(MathF.PI / 2f));
        upright.Color = Color.FromHex("#FFF2A8");
        // The pale centre is 0.22 deep against the disc's 0.18, so it stands out by 0.02 on both
        // faces.
        upright.AddBox(new Vector3(0, 0, 0), new Vector3(0.5f, 0.5f, 0.22f));
        return upright.ToMesh("Coin");
    }

    /// <summary>
    /// The mesh is centred on its origin, with the base half a height below, to match the way Solid
    /// centres its collider. The white foot is 0.08 thick and raised by half of that, so its
    /// underside is level with the cone's base.
    /// </summary>
    private static Mesh ConeMesh(Vector3 size, Color colour)
    {
        var b = new MeshBuilder { Color = colour };
        b.AddCone(new Vector3(0, -size.Y / 2f, 0), size.X / 2f, size.Y, 8);
        b.Color = Color.White;
        b.AddBox(new Vector3(0, -size.Y / 2f + 0.04f, 0), new Vector3(size.X * 1.2f, 0.08f, size.Z * 1.2f));
        return b.ToMesh("Cone");
    }

    /// <summary>
    /// Materials are shared by name and colour, so editing one that has been returned changes every
    /// prop that uses it.
    /// </summary>
    private static Material Lit(string name, Color colour) => s_materials.Get((name, colour), k => Material.Lit(k.Item2, k.Item1));

    /// <summary>
    /// The prefix keeps unlit entries apart from lit ones in the shared cache. Without it, a lit
    /// and an unlit material of the same name and colour would have one key, and the first one made
    /// would be returned for both.
    /// </summary>
    private static Material Unlit(string name, Color colour) => s_materials.Get(("u:" + name, colour), _ => Material.UnlitColor(colour, name));
}
