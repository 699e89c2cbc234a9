/*
 * Builds car bodies, wheels and brake lamps from boxes, cylinders and extruded profiles, with
 * sizes read from a CarShape and colours from a skin. Body sends a racer to Racer, which adds its
 * own markings, and other cars to Road, which stacks cargo box, bed and cab onto the lower body
 * and then calls Pattern. The helpers share one MeshBuilder whose colour, sub-mesh and transform
 * stay in force until changed, so statement order decides what gets painted and each push needs
 * its pop. Wheels go through a cache; bodies and brake lamps are built anew on each call.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;
using Tarvolen.Game.Garage;

namespace Tarvolen.Game.Vehicle;

/// <summary>
/// The low-poly bodies of the player's cars, one build per kind of car, painted in a skin's
/// colours and pattern (stripes, camouflage, flames, a racing livery are thin panels laid on
/// the paint). Sub-mesh 0 holds the paint and fixed parts, sub-mesh 1 the lamps that glow.
/// The frame is that of <see cref="CarModel"/>: X right, Y up, Z forward, the ground at y = 0.
/// </summary>
public static class CarBodyBuilder
{
    /// <summary>
    /// Keyed on the exact pair of floats, so radius 0.35 and 0.3501 are two entries. Cars with
    /// equal sizes hold the same mesh, and a change made to it for one car would show on the
    /// others.
    /// </summary>
    private static readonly ProcessCache<(float, float), Mesh> s_wheels = new();

    /// <summary>The body of a car of that kind in that skin.</summary>
    public static Mesh Body(Cars_Parameters_Enum kind, Cars_Parameters skin)
    {
        var shape = CarShape.For(kind);
        var paint = new Paint(Color.FromHex(skin.Primary), Color.FromHex(skin.Secondary), Color.FromHex(skin.Accent), skin.Pattern);
        var b = new MeshBuilder();
        if (shape.Racer) Racer(b, shape, paint);
        else Road(b, shape, paint);
        return b.ToMesh($"{kind} {skin.Background_IconsName}");
    }

    /// <summary>A wheel of that size around its centre, axle along X (shared by every car with that size).</summary>
    public static Mesh Wheel(float radius, float width) => s_wheels.Get((radius, width), MakeWheel);

    /// <summary>
    /// The result depends on the size alone, which is what lets the cache share it; anything that
    /// varies per skin or per car would have to join the key.
    /// </summary>
    private static Mesh MakeWheel((float Radius, float Width) size)
    {
        var (radius, width) = size;
        var b = new MeshBuilder();
        b.PushTransform(Vector3.Zero, VectorMath.Euler(0f, 0f, 90f));
        b.Color = CarModel.Tyre;
        b.AddCylinder(Vector3.Zero, radius, width, 16);
        b.Color = CarModel.Rim;
        // Each inner cylinder is narrower in radius but longer along the axle, so it shows past
        // the one around it. With width 0.2 the tyre ends at 0.10 from the centre, the rim at 0.11
        // and the hub at 0.125.
        b.AddCylinder(Vector3.Zero, radius * 0.62f, width + 0.02f, 10);
        b.Color = CarModel.Trim;
        b.AddCylinder(Vector3.Zero, radius * 0.2f, width + 0.05f, 8);
        b.PopTransform();
        // tread blocks make big tyres read as off-road ones
        if (radius > 0.4f)
        {
            b.Color = CarModel.Tyre;
            for (int i = 0; i < 12; i++)
            {
                b.PushTransform(Vector3.Zero, VectorMath.Euler(i * 30f, 0f, 0f));
                // Twelve blocks at 30 degrees close the circle. Each is 0.05 deep and centred
                // 0.015 beyond the radius, so it sinks 0.01 into the tyre and stands 0.04 out: a
                // 0.45 wheel is drawn out to 0.49.
                b.AddBox(new Vector3(0f, radius + 0.015f, 0f), new Vector3(width * 0.9f, 0.05f, radius * 0.2f));
                b.PopTransform();
            }
        }
        b.Color = Color.FromHex("#8E949C");
        for (int i = 0; i < 5; i++)
        {
            var rot = VectorMath.Euler(i * 72f, 0f, 0f);
            foreach (float s in new[] { -1f, 1f })
            {
                b.PushTransform(new Vector3(s * (width / 2f + 0.015f), 0f, 0f), rot);
                // A spoke runs from 0.135 to 0.585 of the radius, so its inner end hides in the
                // hub (0.2) and its outer end stops inside the rim (0.62). It stands 0.015 proud
                // of the rim face, level with the end of the hub.
                b.AddBox(new Vector3(0f, radius * 0.36f, 0f), new Vector3(0.02f, radius * 0.45f, 0.06f));
                b.PopTransform();
            }
        }
        return b.ToMesh($"Wheel {radius:F2}");
    }

    private readonly record struct Paint(Color Primary, Color Secondary, Color Accent, SkinPattern Pattern)
    {
        /// <summary>The roof and pillars: the second colour on a two-tone car.</summary>
        public Color Upper => Pattern == SkinPattern.TwoTone ? Secondary : Primary;
    }

    // ---- road cars ----------------------------------------------------------------------

    private static void Road(MeshBuilder b, CarShape s, Paint p)
    {
        // The body is centred on the origin, so the nose is at z = half and the tail at z = -half.
        float half = s.Length / 2f, w = s.Width;
        // How far the front edge drops below the belt line. A body 0.6 high gives 0.27; from about
        // 0.78 upwards the 0.35 cap applies. Taking a share of the height keeps the slope from
        // eating the whole front face on a low car.
        float nose = MathF.Min(0.35f, (s.Belt - s.Bottom) * 0.45f);

        // lower body: side profile extruded across the width
        b.PushTransform(Vector3.Zero, VectorMath.Euler(0f, -90f, 0f));
        b.Color = p.Primary;
        // Points are (z, y) pairs: the -90 degree yaw turns the profile's first axis into the
        // car's forward axis, and the width is extruded across the car. They run from the tail
        // along the underside to the nose and back over the top, the same way round as the cabin
        // and the racer's tub; keep that order when adding points.
        b.AddExtrusion(
        [
            new(-half, s.Bottom), new(half - 0.05f, s.Bottom), new(half, s.Bottom + 0.12f), new(half, s.Belt - nose),
            new(half - 0.3f, s.Belt), new(-half + 0.08f, s.Belt), new(-half, s.Belt - 0.1f),
        ], w);
        b.PopTransform();

        if (s.CargoBox) CargoBox(b, s, p);
        if (s.Bed) Bed(b, s, p);
        if (s.OpenTop) OpenTop(b, s, p);
        else Cabin(b, s, p);

        // arches over the wheels, dark
        b.Color = CarModel.Trim;
        // A wheel standing on the ground tops out at twice its radius, so the arch is placed from
        // there. Radius 0.35 puts the strip between 0.72 and 0.80, just clear of the wheel's top
        // at 0.70. The trim colour set above also carries on to the bumpers and grille.
        foreach (float z in new[] { s.FrontAxleZ, s.RearAxleZ })
        {
            foreach (float x in new[] { -1f, 1f })
                b.AddBox(new Vector3(x * (w / 2f + 0.01f), s.WheelRadius * 2f + 0.06f, z), new Vector3(0.08f, 0.08f, s.WheelRadius * 2.3f));
        }

        // bumpers, grille and the plate at the back
        b.AddBox(new Vector3(0f, s.Bottom + 0.08f, half + 0.04f), new Vector3(w - 0.02f, 0.18f, 0.12f));
        b.AddBox(new Vector3(0f, s.Bottom + 0.08f, -half - 0.04f), new Vector3(w - 0.02f, 0.18f, 0.12f));
        b.AddBox(new Vector3(0f, (s.Bottom + s.Belt) / 2f + 0.06f, half + 0.01f), new Vector3(w * 0.46f, (s.Belt - s.Bottom) * 0.32f, 0.04f));
        // This flag is read twice: here for the bars at the front, and again below for the row of
        // four extra lamps.
        if (s.BullBar)
        {
            b.Color = CarModel.Chrome;
            b.AddBox(new Vector3(0f, s.Bottom + 0.32f, half + 0.16f), new Vector3(w * 0.8f, 0.08f, 0.06f));
            foreach (float x in new[] { -0.35f, 0.35f }) b.AddBox(new Vector3(x * w, s.Bottom + 0.2f, half + 0.14f), new Vector3(0.07f, 0.36f, 0.06f));
        }
        b.Color = Color.FromHex("#F4F1E8");
        // The plate's lower edge is 0.245 above the body's bottom and the bumper's top is at 0.17,
        // so the bumper doesn't cover it.
        b.AddBox(new Vector3(0f, s.Bottom + 0.3f, -half - 0.01f), new Vector3(0.44f, 0.11f, 0.02f));
        if (s.SpareWheel)
        {
            b.PushTransform(new Vector3(0f, (s.Bottom + s.Belt) / 2f + 0.2f, -half - 0.16f), VectorMath.Euler(0f, 90f, 0f));
            b.Color = CarModel.Tyre;
            b.AddCylinder(Vector3.Zero, s.WheelRadius * 0.95f, s.WheelWidth, 14);
            b.Color = CarModel.Rim;
            b.AddCylinder(Vector3.Zero, s.WheelRadius * 0.55f, s.WheelWidth + 0.02f, 10);
            b.PopTransform();
        }

        // Has to run while sub-mesh 0 is still selected; after the switch below, the skin's panels
        // would land among the glowing lamps.
        Pattern(b, s, p);

        // lamps glow: their own sub-mesh
        b.SubMesh = 1;
        b.Color = CarModel.HeadLamp;
        foreach (float x in new[] { -1f, 1f })
            b.AddBox(new Vector3(x * (w / 2f - 0.24f), s.Belt - nose - 0.06f, half - 0.01f), new Vector3(0.32f, 0.12f, 0.06f));
        if (s.BullBar)
        {
            // With a cabin, the lamp centres are raised by 0.09: the roof panel's top is 0.03
            // above Roof and a lamp is 0.06 from centre to base, so they rest exactly on it. An
            // open car has no panel, so they sit at Roof itself.
            foreach (float x in new[] { -0.45f, -0.15f, 0.15f, 0.45f })
                b.AddBox(new Vector3(x, s.OpenTop ? s.Roof : s.Roof + 0.09f, s.CabinFront - 0.15f), new Vector3(0.16f, 0.12f, 0.08f));
        }
        // BrakeLamps repeats these x and y positions for its own mesh, so move the two together.
        b.Color = CarModel.TailLamp;
        foreach (float x in new[] { -1f, 1f })
            b.AddBox(new Vector3(x * (w / 2f - 0.2f), s.Belt - 0.16f, -half - 0.01f), new Vector3(0.3f, 0.12f, 0.05f));
        b.SubMesh = 0;
    }

    /// <summary>
    /// Extrudes the glass as one solid block, then lays roof, pillars and mirrors around it. A
    /// cabin from z = -1.2 to 0.8 gets slants of 0.56 and 0.2, hence a roof 1.24 long centred at z
    /// = -0.38.
    /// </summary>
    private static void Cabin(MeshBuilder b, CarShape s, Paint p)
    {
        float glassW = s.Width - 0.22f;
        float height = s.Roof - s.Belt;
        float slantF = MathF.Min(0.7f, (s.CabinFront - s.CabinRear) * 0.28f);
        float slantR = MathF.Min(0.3f, (s.CabinFront - s.CabinRear) * 0.1f);
        // A cab in front of a cargo box gets a nearly upright windscreen, whatever the cabin's
        // length gave; the rear slant is kept.
        if (s.CargoBox) slantF = 0.15f;
        b.PushTransform(Vector3.Zero, VectorMath.Euler(0f, -90f, 0f));
        b.Color = CarModel.Glass;
        // The glass stops 0.03 below Roof, which is just where the underside of the 0.06 thick
        // roof panel lies.
        b.AddExtrusion([new(s.CabinFront, s.Belt), new(s.CabinFront - slantF, s.Roof - 0.03f), new(s.CabinRear + slantR, s.Roof - 0.03f), new(s.CabinRear, s.Belt)], glassW);
        b.PopTransform();
        // roof and pillars frame the glass
        b.Color = p.Upper;
        float mid = (s.CabinFront - slantF + s.CabinRear + slantR) / 2f;
        float roofLen = s.CabinFront - slantF - s.CabinRear - slantR;
        b.AddBox(new Vector3(0f, s.Roof, mid), new Vector3(glassW + 0.04f, 0.06f, roofLen + 0.06f));
        // Pillars are 0.03 thick, so a centre 0.012 outside the glass leaves them 0.003 sunk in
        // and 0.027 proud.
        float side = glassW / 2f + 0.012f;
        foreach (float x in new[] { -1f, 1f })
        {
            Bar(b, new Vector3(x * side, s.Belt, s.CabinFront), new Vector3(x * side, s.Roof, s.CabinFront - slantF), 0.09f);
            Bar(b, new Vector3(x * side, s.Belt, s.CabinRear), new Vector3(x * side, s.Roof, s.CabinRear + slantR), 0.14f);
            // Long roofs get a middle pillar, set a tenth of the roof's length ahead of its
            // centre; at 1.2 or less the end pillars stand alone.
            if (roofLen > 1.2f) b.AddBox(new Vector3(x * side, (s.Belt + s.Roof) / 2f, mid + roofLen * 0.1f), new Vector3(0.03f, height, 0.08f));
            // mirrors
            b.Color = CarModel.Trim;
            b.AddBox(new Vector3(x * (s.Width / 2f + 0.06f), s.Belt + 0.1f, s.CabinFront - 0.1f), new Vector3(0.14f, 0.1f, 0.08f));
            // Puts the upper colour back after the mirror; without it the pillars of the second
            // side would come out in trim.
            b.Color = p.Upper;
        }
    }

    private static void OpenTop(MeshBuilder b, CarShape s, Paint p)
    {
        // windscreen in its frame, seats, and a roll bar over them
        float w = s.Width - 0.2f;
        b.Color = CarModel.Glass;
        // Tilted back by 12 degrees, the pane's top edge ends about 0.05 behind its centre and
        // 0.52 above the belt, which is where the frame bar below is placed. A new angle or height
        // means moving that bar too.
        b.AddBox(new Vector3(0f, s.Belt + 0.28f, s.CabinFront), new Vector3(w - 0.1f, 0.5f, 0.04f), VectorMath.Euler(-12f, 0f, 0f));
        b.Color = p.Upper;
        b.AddBox(new Vector3(0f, s.Belt + 0.55f, s.CabinFront - 0.06f), new Vector3(w, 0.05f, 0.06f));
        b.Color = CarModel.Trim;
        b.AddBox(new Vector3(0f, s.Belt - 0.02f, (s.CabinFront + s.CabinRear) / 2f), new Vector3(w, 0.04f, s.CabinFront - s.CabinRear));
        // Two full-width benches, placed from the front and the rear of the cockpit. Each is 0.4
        // deep, so they touch once the cockpit is down to 1.6 long.
        foreach (float z in new[] { s.CabinFront - 0.7f, s.CabinRear + 0.5f })
        {
            b.AddBox(new Vector3(0f, s.Belt + 0.15f, z), new Vector3(w - 0.2f, 0.25f, 0.4f));
        }
        b.Color = CarModel.Chrome;
        // On an open car, Roof is simply the height of this roll bar: the posts fill the gap from
        // belt to Roof and the crossbar lies on top.
        foreach (float x in new[] { -1f, 1f }) b.AddBox(new Vector3(x * (w / 2f - 0.05f), (s.Belt + s.Roof) / 2f, s.CabinRear + 0.2f), new Vector3(0.06f, s.Roof - s.Belt, 0.06f));
        b.AddBox(new Vector3(0f, s.Roof, s.CabinRear + 0.2f), new Vector3(w, 0.06f, 0.06f));
    }

    private static void Bed(MeshBuilder b, CarShape s, Paint p)
    {
        float half = s.Length / 2f, w = s.Width;
        float from = -half + 0.05f, to = s.CabinRear - 0.05f;
        // The bed fills the space between tail and cab. Length 5 with the cabin's rear at -0.4
        // gives from = -2.45, to = -0.45, len = 2 and mid = -1.45.
        float len = to - from, mid = (from + to) / 2f;
        // A staked bed keeps low boards because the stakes and rails supply the height.
        float wall = s.Stakes ? 0.12f : 0.32f;
        b.Color = CarModel.Trim;
        b.AddBox(new Vector3(0f, s.Belt + 0.01f, mid), new Vector3(w - 0.16f, 0.02f, len - 0.06f));
        b.Color = p.Primary;
        foreach (float x in new[] { -1f, 1f }) b.AddBox(new Vector3(x * (w / 2f - 0.05f), s.Belt + wall / 2f, mid), new Vector3(0.1f, wall, len));
        // Closes the tail only; the front end is left to the cab.
        b.AddBox(new Vector3(0f, s.Belt + wall / 2f, from + 0.05f), new Vector3(w, wall, 0.1f));
        if (s.Stakes)
        {
            // wooden stakes and rails
            b.Color = Color.FromHex("#8D6E4A");
            // Steps of a quarter length starting 0.1 in give four stakes a side on a bed of 0.4 or
            // longer, as the fifth would fall past the end. A bed of zero or negative length never
            // enters the loop, so the step can't stall it.
            for (float z = from + 0.1f; z <= to; z += len / 4f)
                foreach (float x in new[] { -1f, 1f }) b.AddBox(new Vector3(x * (w / 2f - 0.05f), s.Belt + 0.35f, z), new Vector3(0.08f, 0.6f, 0.08f));
            foreach (float x in new[] { -1f, 1f }) b.AddBox(new Vector3(x * (w / 2f - 0.05f), s.Belt + 0.6f, mid), new Vector3(0.06f, 0.08f, len));
            b.AddBox(new Vector3(0f, s.Belt + 0.3f, mid + 0.2f), new Vector3(0.9f, 0.5f, 0.9f));
        }
        if (s.Rack)
        {
            b.Color = CarModel.Chrome;
            foreach (float z in new[] { from + 0.15f, to - 0.1f })
            {
                foreach (float x in new[] { -1f, 1f }) b.AddBox(new Vector3(x * (w / 2f - 0.08f), (s.Belt + s.Roof + 0.1f) / 2f, z), new Vector3(0.05f, s.Roof + 0.1f - s.Belt, 0.05f));
                b.AddBox(new Vector3(0f, s.Roof + 0.1f, z), new Vector3(w - 0.12f, 0.05f, 0.05f));
            }
            // The rails reach from the tail to the front of the cabin, passing over the cab; at
            // Roof + 0.1 they clear the roof panel.
            foreach (float x in new[] { -1f, 1f }) b.AddBox(new Vector3(x * (w / 2f - 0.08f), s.Roof + 0.1f, (from + s.CabinFront) / 2f), new Vector3(0.05f, 0.05f, s.CabinFront - from));
        }
    }

    private static void CargoBox(MeshBuilder b, CarShape s, Paint p)
    {
        float half = s.Length / 2f;
        float from = -half + 0.1f, to = s.CabinRear - 0.15f;
        // A plain skin gets an off-white box; any other pattern shows its second colour here.
        var box = p.Pattern == SkinPattern.Plain ? Color.FromHex("#ECEFF1") : p.Secondary;
        b.Color = box;
        // Spans from the belt to 0.5 above Roof. Belt 1.0 and Roof 2.0 give a box 1.5 high centred
        // at 1.75.
        b.AddBox(new Vector3(0f, (s.Belt + s.Roof + 0.5f) / 2f, (from + to) / 2f), new Vector3(s.Width, s.Roof + 0.5f - s.Belt, to - from));
        b.Color = CarModel.Trim;
        b.AddBox(new Vector3(0f, s.Roof + 0.26f, (from + to) / 2f), new Vector3(s.Width + 0.02f, 0.04f, to - from + 0.02f));
        // the chassis rails under it
        b.AddBox(new Vector3(0f, s.Bottom - 0.05f, 0f), new Vector3(s.Width * 0.6f, 0.12f, s.Length - 0.4f));
    }

    // ---- the racer ----------------------------------------------------------------------

    private static void Racer(MeshBuilder b, CarShape s, Paint p)
    {
        // Many positions below are fixed numbers, while others follow the shape. Changing a
        // racer's length moves the wings and the nose tip but leaves the pods, cockpit and airbox
        // where they are, so check the fit afterwards.
        float half = s.Length / 2f;
        b.Color = p.Primary;
        // the tub: a low wedge from the nose tip to the gearbox
        b.PushTransform(Vector3.Zero, VectorMath.Euler(0f, -90f, 0f));
        // Profile in (z, y) pairs as for the road body. The tub's half width of 0.31 reaches just
        // inside the pods, which start at 0.30, so no gap shows between them.
        b.AddExtrusion([new(-half + 0.3f, s.Bottom), new(half, s.Bottom + 0.08f), new(half, s.Bottom + 0.2f), new(0.9f, 0.5f), new(-0.6f, s.Belt), new(-half + 0.3f, 0.45f)], 0.62f);
        b.PopTransform();
        // side pods
        foreach (float x in new[] { -1f, 1f }) b.AddBox(new Vector3(x * 0.5f, s.Bottom + 0.2f, -0.35f), new Vector3(0.4f, 0.36f, 1.5f));
        // airbox behind the driver
        b.Color = p.Secondary;
        b.AddBox(new Vector3(0f, s.Belt + 0.16f, -0.85f), new Vector3(0.3f, 0.34f, 0.8f));
        // cockpit and helmet
        b.Color = CarModel.Trim;
        b.AddBox(new Vector3(0f, s.Belt - 0.02f, 0.1f), new Vector3(0.42f, 0.08f, 0.8f));
        b.Color = p.Accent;
        b.AddSphere(new Vector3(0f, s.Belt + 0.12f, -0.15f), 0.15f, 1);
        // front wing and rear wing on their pillars
        b.Color = p.Secondary;
        b.AddBox(new Vector3(0f, s.Bottom + 0.04f, half - 0.12f), new Vector3(s.Width - 0.05f, 0.04f, 0.4f));
        foreach (float x in new[] { -1f, 1f }) b.AddBox(new Vector3(x * (s.Width / 2f - 0.03f), s.Bottom + 0.12f, half - 0.12f), new Vector3(0.03f, 0.2f, 0.42f));
        b.AddBox(new Vector3(0f, s.Roof, -half + 0.1f), new Vector3(1.3f, 0.05f, 0.4f));
        b.Color = CarModel.Trim;
        foreach (float x in new[] { -1f, 1f })
        {
            // End plates at 0.65, half the rear wing's span of 1.3; change both together.
            b.AddBox(new Vector3(x * 0.65f, s.Roof - 0.12f, -half + 0.1f), new Vector3(0.03f, 0.3f, 0.44f));
            // wishbones out to the wheels
            b.AddBox(new Vector3(x * 0.5f, s.WheelRadius, s.FrontAxleZ), new Vector3(0.7f, 0.04f, 0.06f));
            b.AddBox(new Vector3(x * 0.5f, s.WheelRadius, s.RearAxleZ), new Vector3(0.7f, 0.04f, 0.06f));
        }
        b.AddBox(new Vector3(0f, s.Roof - 0.25f, -half + 0.15f), new Vector3(0.08f, 0.4f, 0.08f));
        // Racers don't go through Pattern. A skin that matches neither branch adds no panels and
        // shows only through the colours of the wings, airbox and helmet.
        if (p.Pattern is SkinPattern.Livery or SkinPattern.Stripes)
        {
            // a stripe down the nose and the number boards
            b.Color = p.Secondary;
            // The pitch dips the stripe's front end so that it follows the falling top of the
            // nose.
            b.AddBox(new Vector3(0f, 0.5f, 1.3f), new Vector3(0.14f, 0.03f, 1.4f), VectorMath.Euler(9f, 0f, 0f));
            b.Color = Color.White;
            foreach (float x in new[] { -1f, 1f }) b.AddBox(new Vector3(x * 0.71f, s.Bottom + 0.24f, -0.35f), new Vector3(0.01f, 0.22f, 0.36f));
        }
        else if (p.Pattern == SkinPattern.Flames)
        {
            Flames(b, new Vector3(0f, s.Bottom + 0.1f, half - 0.7f), 0.71f, 0.06f, 0.6f, p);
        }
        b.SubMesh = 1;
        b.Color = CarModel.TailLamp;
        b.AddBox(new Vector3(0f, s.Bottom + 0.32f, -half + 0.32f), new Vector3(0.12f, 0.08f, 0.04f));
        b.SubMesh = 0;
    }

    // ---- skins --------------------------------------------------------------------------

    private static void Pattern(MeshBuilder b, CarShape s, Paint p)
    {
        float half = s.Length / 2f, w = s.Width;
        // Panels on the sides are mostly 0.012 thick, so a centre 0.006 out puts the inner face on
        // the paint and the outer face clear of it, where it can't flicker against the body.
        float sideX = w / 2f + 0.006f;
        float lowH = s.Belt - s.Bottom;
        // A pattern without a case, such as Plain, adds nothing.
        switch (p.Pattern)
        {
            case SkinPattern.TwoTone:
                // the second colour along the sills
                b.Color = p.Secondary;
                foreach (float x in new[] { -1f, 1f }) b.AddBox(new Vector3(x * sideX, s.Bottom + lowH * 0.2f, 0f), new Vector3(0.012f, lowH * 0.4f, s.Length - 0.1f));
                break;
            case SkinPattern.Stripes:
                // twin stripes nose to tail over the hood and roof
                b.Color = p.Secondary;
                // The flat part of the hood, from the cabin to where the profile starts sloping
                // 0.3 before the nose. Length 4.4 with the cabin front at 0.7 gives 1.2. With the
                // cab right at the front this can fall to zero or below, hence the check before
                // drawing.
                float hoodLen = half - 0.3f - s.CabinFront;
                foreach (float x in new[] { -0.2f, 0.2f })
                {
                    if (hoodLen > 0.1f) b.AddBox(new Vector3(x, s.Belt + 0.006f, s.CabinFront + hoodLen / 2f), new Vector3(0.22f, 0.012f, hoodLen));
                    // The roof panel's top is at Roof + 0.03, and half the stripe's thickness
                    // makes 0.036. Open cars have no panel to carry it.
                    if (!s.OpenTop) b.AddBox(new Vector3(x, s.Roof + 0.036f, (s.CabinFront + s.CabinRear) / 2f), new Vector3(0.22f, 0.012f, (s.CabinFront - s.CabinRear) * 0.6f));
                }
                foreach (float x in new[] { -1f, 1f }) b.AddBox(new Vector3(x * sideX, s.Bottom + lowH * 0.62f, 0f), new Vector3(0.012f, 0.07f, s.Length - 0.4f));
                break;
            case SkinPattern.Camouflage:
                Camouflage(b, s, p);
                break;
            case SkinPattern.Flames:
                // Five bands, each 0.14 of the side's height, centre the tongues between 20% and
                // 76% of the way up.
                foreach (float x in new[] { -1f, 1f }) Flames(b, new Vector3(x * sideX, s.Bottom + lowH * 0.2f, half - 0.15f), x * sideX, lowH * 0.14f, s.Length * 0.55f, p);
                break;
            case SkinPattern.Livery:
                // a band along the sides, a white roundel with the number block on the doors, a stripe on the hood
                b.Color = p.Secondary;
                foreach (float x in new[] { -1f, 1f }) b.AddBox(new Vector3(x * sideX, s.Bottom + lowH * 0.3f, 0f), new Vector3(0.012f, lowH * 0.22f, s.Length - 0.2f));
                float doorZ = (s.CabinFront + s.CabinRear) / 2f;
                foreach (float x in new[] { -1f, 1f })
                {
                    b.Color = Color.White;
                    // The roundel overlaps the side band, so the layers step outwards: the band's
                    // face is 0.006 past sideX, the disc's 0.010 and the number block's 0.017. The
                    // turn about Z makes the disc face sideways.
                    b.PushTransform(new Vector3(x * (sideX + 0.004f), s.Bottom + lowH * 0.66f, doorZ), VectorMath.Euler(0f, 0f, 90f));
                    b.AddCylinder(Vector3.Zero, MathF.Min(0.3f, lowH * 0.3f), 0.012f, 16);
                    b.PopTransform();
                    b.Color = p.Accent;
                    // Same radius as the disc above; the number block is sized from it, so keep
                    // the two formulas equal.
                    float r = MathF.Min(0.3f, lowH * 0.3f);
                    b.AddBox(new Vector3(x * (sideX + 0.012f), s.Bottom + lowH * 0.66f, doorZ), new Vector3(0.01f, r * 1.1f, r * 0.35f));
                }
                b.Color = p.Accent;
                if (half - 0.3f - s.CabinFront > 0.1f) b.AddBox(new Vector3(0f, s.Belt + 0.006f, (half - 0.3f + s.CabinFront) / 2f), new Vector3(0.3f, 0.012f, half - 0.3f - s.CabinFront));
                break;
        }
    }

    private static void Camouflage(MeshBuilder b, CarShape s, Paint p)
    {
        float lowH = s.Belt - s.Bottom;
        float sideX = s.Width / 2f + 0.006f;
        // patches laid by a fixed sequence: the same skin always looks the same
        for (int i = 0; i < 14; i++)
        {
            // Each patch uses three hash inputs of its own (1 to 3, then 4 to 6, and so on), so
            // place and size vary independently of other patches. Sizes run from 0.25 to 0.6.
            float u = Hash(i * 3 + 1), v = Hash(i * 3 + 2), size = 0.25f + 0.35f * Hash(i * 3 + 3);
            b.Color = i % 2 == 0 ? p.Secondary : p.Accent;
            // Centres stay 0.3 short of either end, half the largest patch, so none sticks out
            // past nose or tail.
            float z = (u - 0.5f) * (s.Length - 0.6f);
            float y = s.Bottom + 0.08f + v * (lowH - 0.16f);
            float h = MathF.Min(size * 0.6f, lowH * 0.5f);
            // Patches may overlap. Raising each by a further 0.001 puts later ones on top and
            // keeps their faces out of one plane, where they would flicker.
            foreach (float x in new[] { -1f, 1f }) b.AddBox(new Vector3(x * (sideX + 0.001f * i), y, z), new Vector3(0.012f, h, size));
            // Reuses the same numbers for the top: v now places the patch across the car, and the
            // spread in z shrinks to 40% around a point at 0.6 of CabinFront.
            b.AddBox(new Vector3((v - 0.5f) * (s.Width - 0.5f), s.Belt + 0.006f + 0.001f * i, z * 0.4f + s.CabinFront * 0.6f), new Vector3(size * 0.8f, 0.012f, size));
        }
    }

    /// <summary>Flame tongues running back from a point, on the side at x (a flat stack of tapering bands).</summary>
    private static void Flames(MeshBuilder b, Vector3 start, float x, float band, float length, Paint p)
    {
        for (int i = 0; i < 5; i++)
        {
            // Tongues 1 and 2 keep their full length and the others are cut to 70%, which favours
            // a long lower middle. Lengths range from 0.385 to 1 times the given one.
            float len = length * (0.55f + 0.45f * Hash(i + 40)) * (i is 1 or 2 ? 1f : 0.7f);
            b.Color = i % 2 == 0 ? p.Secondary : p.Accent;
            // Moving the centre back by half the length lines up all front ends at start.Z. The
            // 0.9 leaves a thin gap between bands.
            b.AddBox(new Vector3(x, start.Y + i * band, start.Z - len / 2f), new Vector3(0.014f + 0.002f * (i % 2), band * 0.9f, len));
        }
    }

    private static float Hash(int n)
    {
        float v = MathF.Sin(n * 12.9898f + 78.233f) * 43758.5453f;
        return v - MathF.Floor(v);
    }

    /// <summary>A slanted bar from one point to another (window pillars).</summary>
    private static void Bar(MeshBuilder b, Vector3 from, Vector3 to, float thickness)
    {
        var d = to - from;
        float len = d.Length();
        // The lean from vertical, positive towards the front. A windscreen pillar rising 0.6 while
        // going back 0.56 gets about -43 degrees and length 0.82. Only this pitch is applied, so
        // both ends must share the same x.
        float pitch = MathF.Atan2(d.Z, d.Y) * 180f / MathF.PI;
        b.PushTransform((from + to) / 2f, VectorMath.Euler(pitch, 0f, 0f));
        b.AddBox(Vector3.Zero, new Vector3(0.03f, len, thickness));
        b.PopTransform();
    }

    /// <summary>The brake lamps of a kind of car, a little behind its tail lamps.</summary>
    public static Mesh BrakeLamps(Cars_Parameters_Enum kind)
    {
        var s = CarShape.For(kind);
        var b = new MeshBuilder { Color = CarModel.BrakeLamp };
        if (s.Racer)
        {
            // Slightly smaller than the racer's tail lamp and 0.01 further back, so it covers the
            // middle of that lamp when shown.
            b.AddBox(new Vector3(0f, s.Bottom + 0.32f, -s.Length / 2f + 0.3f), new Vector3(0.1f, 0.06f, 0.02f));
            return b.ToMesh("Brake lamps");
        }
        // The rear face lies 0.015 behind that of the tail lamps, and the smaller size leaves a
        // rim of tail lamp visible around it.
        foreach (float x in new[] { -1f, 1f })
            b.AddBox(new Vector3(x * (s.Width / 2f - 0.2f), s.Belt - 0.16f, -s.Length / 2f - 0.04f), new Vector3(0.26f, 0.1f, 0.02f));
        return b.ToMesh("Brake lamps");
    }
}
