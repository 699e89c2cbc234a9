/*
 * Turns the measurements, colours and shape of a TrafficCarKind into meshes. Clearance, Belt and
 * LampY derive the common heights, so the hull, the cabin and the separately built lamps agree on
 * where they sit. Body and Wheel go through process-wide caches, and their meshes are therefore
 * shared between cars; the lit lamps are built anew at each call. A body is assembled from boxes
 * by shape, gets bumpers, plates and dim lamp glass, and is finally cut into small triangles by
 * Tessellate so that it can be dented.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;

namespace Tarvolen.Game.Vehicle;

/// <summary>
/// Low-poly models of the traffic kinds, built from boxes and slanted cabins: the body (the part
/// that dents), the lamps that switch (brake, front, turn, each its own mesh) and the wheels.
/// The car's frame: X right, Y up, Z forward, the ground at y = 0 under its middle.
/// </summary>
public static class TrafficCarModel
{
    public static readonly Color TurnAmber = Color.FromHex("#FFB020");
    // the same for every world: made once for the process (a dented car draws a copy of its own)
    private static readonly Engine.Core.ProcessCache<Setup, Mesh> s_bodies = new();
    /// <summary>
    /// Keyed by the exact radius, so kinds with equal wheel radii share one mesh.
    /// </summary>
    private static readonly Engine.Core.ProcessCache<float, Mesh> s_wheels = new();

    /// <summary>Height of the body's underside above the road.</summary>
    public static float Clearance(TrafficCarKind k) => k.WheelRadius * 0.85f;

    /// <summary>Height of the waist line, where the glass house begins.</summary>
    public static float Belt(TrafficCarKind k) => k.Shape switch
    {
        TrafficCarShape.Bus => k.Height * 0.42f,
        TrafficCarShape.Van or TrafficCarShape.IceCream => k.Height * 0.5f,
        TrafficCarShape.Truck => k.Height * 0.45f,
        _ => Clearance(k) + (k.Height - Clearance(k)) * 0.48f,
    };

    /// <summary>
    /// The key is the Setup alone: the first kind asked for under a Setup decides the mesh, and
    /// another kind with the same Setup but other measurements or paint would get that same mesh.
    /// The result is shared, so denting must work on a copy.
    /// </summary>
    public static Mesh Body(TrafficCarKind k) => s_bodies.Get(k.Setup, _ => MakeBody(k));

    /// <summary>
    /// Shape chooses the hull, Setup only adds markings to it. The builder carries state: each part
    /// takes the Color and SubMesh set last before it, so moving a block can recolour the parts
    /// that follow.
    /// </summary>
    private static Mesh MakeBody(TrafficCarKind k)
    {
        var b = new MeshBuilder();
        // Boxes are given by centre and full size, hence the recurring pair (c + belt) / 2 and
        // belt - c for a box that reaches from the underside to the waist. For a sedan 1.4 high
        // with 0.3 wheels, c is 0.255 and belt is 0.255 + 1.145 * 0.48, about 0.80.
        float L = k.Length, W = k.Width, H = k.Height, c = Clearance(k), belt = Belt(k);
        float front = L / 2f, rear = -L / 2f;
        // There is no default case: a shape without a branch gets only the bumpers, plates and
        // lamp glass added after the switch.
        switch (k.Shape)
        {
            case TrafficCarShape.Sedan or TrafficCarShape.Limo or TrafficCarShape.OldCar:
            {
                b.Color = k.Paint;
                b.AddBox(new Vector3(0, (c + belt) / 2f, 0), new Vector3(W, belt - c, L));
                // The limousine's cabin covers 58% of the length (0.22 + 0.36), the others' 50%.
                float cabinFront = k.Shape == TrafficCarShape.Limo ? L * 0.22f : L * 0.2f;
                float cabinRear = k.Shape == TrafficCarShape.Limo ? -L * 0.36f : -L * 0.3f;
                Cabin(b, k, belt, H, cabinFront, cabinRear, 0.45f, 0.35f);
                if (k.Shape == TrafficCarShape.OldCar)
                {
                    // round fenders over the wheels and a chrome grille
                    b.Color = k.Paint * 0.9f;
                    // Each fender is centred at twice the wheel radius, the height of the tyre's
                    // top, and reaches 0.09 beyond the body's side (0.14 half width less the 0.05
                    // inset).
                    foreach (float z in new[] { k.FrontAxle, k.RearAxle })
                        foreach (float s in new[] { -1f, 1f })
                            b.AddBox(new Vector3(s * (W / 2f - 0.05f), k.WheelRadius * 2f, z), new Vector3(0.28f, 0.22f, k.WheelRadius * 2.4f));
                    b.Color = k.Trim;
                    b.AddBox(new Vector3(0, belt * 0.7f, front + 0.02f), new Vector3(W * 0.45f, belt * 0.45f, 0.06f));
                }
                if (k.Setup == Setup.Taxi)
                {
                    b.Color = Color.FromHex("#2A2D33");
                    // The extra 0.02 of width lets the stripe stand 0.01 proud of each side; at
                    // exactly W its faces would coincide with the paint and flicker. The other
                    // bands and side windows stand out for the same reason.
                    b.AddBox(new Vector3(0, belt * 0.75f, 0), new Vector3(W + 0.02f, 0.12f, L * 0.5f));
                    b.Color = Color.FromHex("#FFF6D8");
                    b.AddBox(new Vector3(0, H + 0.12f, -0.2f), new Vector3(0.7f, 0.22f, 0.3f));
                }
                if (k.Setup == Setup.CopCar)
                {
                    b.Color = k.Trim;
                    b.AddBox(new Vector3(0, belt * 0.75f, 0), new Vector3(W + 0.02f, 0.3f, L * 0.55f));
                    b.Color = Color.FromHex("#2A2D33");
                    b.AddBox(new Vector3(0, H + 0.06f, -0.2f), new Vector3(1.1f, 0.1f, 0.3f));
                    b.Color = Color.FromHex("#E23B3B");
                    // Red goes on the left and blue on the right, each sunk 0.02 into the dark bar
                    // below. They are plain coloured boxes of the body mesh, not lamps that
                    // switch.
                    b.AddBox(new Vector3(-0.3f, H + 0.16f, -0.2f), new Vector3(0.45f, 0.14f, 0.26f));
                    b.Color = Color.FromHex("#2E6BFF");
                    b.AddBox(new Vector3(0.3f, H + 0.16f, -0.2f), new Vector3(0.45f, 0.14f, 0.26f));
                }
                break;
            }
            case TrafficCarShape.Wagon or TrafficCarShape.Suv:
            {
                b.Color = k.Paint;
                b.AddBox(new Vector3(0, (c + belt) / 2f, 0), new Vector3(W, belt - c, L));
                // The cabin runs to 0.1 short of the tail and the small back slope keeps its rear
                // almost upright, unlike the sedan's.
                Cabin(b, k, belt, H, L * 0.22f, -L / 2f + 0.1f, 0.5f, 0.05f);
                if (k.Shape == TrafficCarShape.Wagon)
                {
                    // roof rack with luggage
                    b.Color = Color.FromHex("#2A2D33");
                    b.AddBox(new Vector3(0, H + 0.04f, -0.4f), new Vector3(W - 0.3f, 0.06f, L * 0.45f));
                    b.Color = k.Trim;
                    b.AddBox(new Vector3(-0.3f, H + 0.25f, -0.2f), new Vector3(0.6f, 0.36f, 0.8f));
                    b.Color = Color.FromHex("#C94F3D");
                    b.AddBox(new Vector3(0.35f, H + 0.2f, -0.8f), new Vector3(0.5f, 0.28f, 0.6f));
                }
                else
                {
                    b.Color = Color.FromHex("#2A2D33");
                    b.AddBox(new Vector3(0, k.WheelRadius + 0.1f, rear - 0.15f), new Vector3(0.5f, 0.5f, 0.25f));
                    b.AddBox(new Vector3(0, c + 0.1f, front + 0.06f), new Vector3(W * 0.9f, 0.2f, 0.14f));
                }
                break;
            }
            case TrafficCarShape.Pickup:
            {
                b.Color = k.Paint;
                b.AddBox(new Vector3(0, (c + belt) / 2f, 0), new Vector3(W, belt - c, L));
                Cabin(b, k, belt, H, L * 0.2f, -L * 0.12f, 0.4f, 0.1f);
                // the empty bed: sides and tailgate
                b.Color = k.Paint * 0.88f;
                // The bed takes the rear 36% of the length: at L = 5 it runs from -0.7 to -2.5.
                // The hull below is solid up to the waist, so the sides and tailgate stand on top
                // of it and the dark floor is a thin slab laid on the paint.
                float bedFront = -L * 0.14f, bedRear = rear;
                float bedLen = bedFront - bedRear;
                foreach (float s in new[] { -1f, 1f })
                    b.AddBox(new Vector3(s * (W / 2f - 0.05f), belt + 0.2f, (bedFront + bedRear) / 2f), new Vector3(0.1f, 0.4f, bedLen));
                b.AddBox(new Vector3(0, belt + 0.2f, bedRear + 0.05f), new Vector3(W, 0.4f, 0.1f));
                b.Color = Color.FromHex("#2A2D33");
                b.AddBox(new Vector3(0, belt + 0.02f, (bedFront + bedRear) / 2f), new Vector3(W - 0.2f, 0.04f, bedLen - 0.1f));
                break;
            }
            case TrafficCarShape.Van or TrafficCarShape.IceCream:
            {
                b.Color = k.Paint;
                // Shortening the tall box by 0.7 and moving it back by half of that keeps its rear
                // at -L/2 and leaves exactly 0.7 at the nose for the bonnet. The three figures
                // 0.35, 0.7 and the windscreen's 0.69 must change together.
                b.AddBox(new Vector3(0, (c + H) / 2f, -0.35f), new Vector3(W, H - c, L - 0.7f));
                // a short bonnet and the windscreen
                b.AddBox(new Vector3(0, (c + belt) / 2f, front - 0.35f), new Vector3(W, belt - c, 0.7f));
                b.Color = CarModel.Glass;
                // The pane is centred 0.69 behind the nose and is 0.04 thick, so it shows 0.03 in
                // front of the tall box's face at 0.7.
                b.AddBox(new Vector3(0, (belt + H) / 2f + 0.05f, front - 0.69f), new Vector3(W - 0.2f, (H - belt) * 0.7f, 0.04f));
                foreach (float s in new[] { -1f, 1f })
                    b.AddBox(new Vector3(s * (W / 2f + 0.01f), (belt + H) / 2f + 0.1f, front - 1.2f), new Vector3(0.02f, (H - belt) * 0.55f, 0.9f));
                b.Color = k.Trim;
                b.AddBox(new Vector3(0, belt - 0.15f, 0), new Vector3(W + 0.02f, 0.18f, L * 0.96f));
                if (k.Shape == TrafficCarShape.IceCream)
                {
                    // serving hatch and the big cone on the roof
                    b.Color = Color.FromHex("#F4F1E8");
                    // Only the right side (+X) has a hatch.
                    b.AddBox(new Vector3(W / 2f + 0.02f, (belt + H) / 2f, -0.6f), new Vector3(0.04f, 0.7f, 1.6f));
                    b.Color = Color.FromHex("#D9A35B");
                    // The half turn about X points the cone downwards. The transform must be
                    // popped before the scoop is added, because the sphere's position is given in
                    // the car's frame.
                    b.PushTransform(new Vector3(0, H + 0.7f, -0.4f), VectorMath.Euler(180f, 0f, 0f));
                    b.AddCone(Vector3.Zero, 0.32f, 0.8f, 8);
                    b.PopTransform();
                    b.Color = Color.FromHex("#F7E7F0");
                    b.AddSphere(new Vector3(0, H + 0.8f, -0.4f), 0.36f, 1);
                }
                break;
            }
            case TrafficCarShape.Bus:
            {
                b.Color = k.Paint;
                b.AddBox(new Vector3(0, (c + H) / 2f, 0), new Vector3(W, H - c, L));
                b.Color = CarModel.Glass;
                // The body is one solid box, so the windows are thin slabs laid on its outside
                // rather than openings.
                foreach (float s in new[] { -1f, 1f })
                    b.AddBox(new Vector3(s * (W / 2f + 0.01f), belt + (H - belt) * 0.45f, 0.2f), new Vector3(0.02f, (H - belt) * 0.6f, L * 0.85f));
                b.AddBox(new Vector3(0, belt + (H - belt) * 0.45f, front + 0.01f), new Vector3(W - 0.2f, (H - belt) * 0.7f, 0.02f));
                b.Color = k.Trim;
                b.AddBox(new Vector3(0, belt - 0.2f, 0), new Vector3(W + 0.02f, 0.3f, L + 0.02f));
                b.AddBox(new Vector3(0, H + 0.1f, -0.5f), new Vector3(W * 0.6f, 0.2f, L * 0.4f));
                break;
            }
            case TrafficCarShape.Truck:
            {
                // The cab's length fixes the rest: the chassis fills what is left behind it, and
                // the load box stops another 0.3 short. At L = 8 the cab spans 2 to 4, the chassis
                // -4 to 2 and the load box -4 to 1.7.
                float cab = 2.0f;
                b.Color = k.Paint;
                b.AddBox(new Vector3(0, (c + H * 0.8f) / 2f, front - cab / 2f), new Vector3(W, H * 0.8f - c, cab));
                b.Color = CarModel.Glass;
                b.AddBox(new Vector3(0, H * 0.62f, front + 0.01f), new Vector3(W - 0.2f, H * 0.24f, 0.02f));
                foreach (float s in new[] { -1f, 1f })
                    b.AddBox(new Vector3(s * (W / 2f + 0.01f), H * 0.62f, front - 0.6f), new Vector3(0.02f, H * 0.22f, 0.8f));
                // the load box on its chassis
                b.Color = Color.FromHex("#2A2D33");
                b.AddBox(new Vector3(0, c + 0.15f, -cab / 2f), new Vector3(W * 0.8f, 0.3f, L - cab));
                b.Color = k.Trim;
                b.AddBox(new Vector3(0, (c + 0.3f + H) / 2f, -cab / 2f - 0.15f), new Vector3(W, H - c - 0.3f, L - cab - 0.3f));
                b.Color = k.Paint;
                b.AddBox(new Vector3(0, H * 0.6f, -cab / 2f - 0.15f), new Vector3(W + 0.02f, 0.35f, L - cab - 0.5f));
                break;
            }
        }
        // bumpers and plates
        b.Color = CarModel.Trim;
        // Bumpers are centred on the end faces, so half of their 0.14 depth is buried and 0.07
        // sticks out. The front plate reaches to 0.085 and so shows on the bumper.
        b.AddBox(new Vector3(0, c + 0.12f, front), new Vector3(W - 0.04f, 0.18f, 0.14f));
        b.AddBox(new Vector3(0, c + 0.12f, rear), new Vector3(W - 0.04f, 0.18f, 0.14f));
        b.Color = Color.FromHex("#F4F1E8");
        b.AddBox(new Vector3(0, c + 0.12f, front + 0.075f), new Vector3(0.44f, 0.11f, 0.02f));
        b.AddBox(new Vector3(0, c + 0.3f, rear - 0.075f), new Vector3(0.44f, 0.11f, 0.02f));
        // the lamps' dim glass, always shown; the lit lamps are separate meshes
        b.SubMesh = 1;
        // From here on the boxes go into the second submesh, which Tessellate keeps separate, so
        // the lamp glass can be drawn with a material of its own.
        b.Color = CarModel.HeadLamp * 0.75f;
        foreach (float s in new[] { -1f, 1f }) b.AddBox(new Vector3(s * (W / 2f - 0.3f), LampY(k), front + 0.03f), new Vector3(0.34f, 0.13f, 0.06f));
        b.Color = CarModel.TailLamp * 0.7f;
        foreach (float s in new[] { -1f, 1f }) b.AddBox(new Vector3(s * (W / 2f - 0.28f), LampY(k), rear - 0.03f), new Vector3(0.3f, 0.14f, 0.06f));
        // boxes have vertices only at their corners: the body is cut into small triangles so
        // that it can dent anywhere it is hit
        return Tessellate(b.ToMesh(k.Name + " body"), DentEdge);
    }

    /// <summary>Longest triangle edge of a body mesh: about a fifth of the dent radius's span.</summary>
    public const float DentEdge = 0.3f;

    /// <summary>
    /// The same mesh with every triangle split at its longest edge until no edge is longer than
    /// <paramref name="maxEdge"/>; positions, colours and texture coordinates are interpolated and
    /// the faces stay flat.
    /// </summary>
    public static Mesh Tessellate(Mesh source, float maxEdge)
    {
        // Works through an explicit stack instead of recursion. maxEdge must be above zero, since
        // a triangle leaves the stack only once all its edges are within it.
        var pos = new List<Vector3>();
        var col = new List<Color>();
        var uv = new List<Vector2>();
        var sv = source.Vertices;
        var sc = source.Colors;
        var su = source.Uv;
        var subs = new List<int[]>();
        float max2 = maxEdge * maxEdge;
        var stack = new Stack<(Vector3 A, Vector3 B, Vector3 C, Color Ca, Color Cb, Color Cc, Vector2 Ua, Vector2 Ub, Vector2 Uc)>();
        for (int s = 0; s < source.SubMeshCount; s++)
        {
            var tris = source.GetTriangles(s);
            var outTris = new List<int>();
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], bb = tris[t + 1], c = tris[t + 2];
                // Missing colours become white and missing texture coordinates zero, so the output
                // arrays match the vertices in length even when the source has none.
                Color C(int i) => i < sc.Length ? sc[i] : Color.White;
                Vector2 U(int i) => i < su.Length ? su[i] : Vector2.Zero;
                stack.Push((sv[a], sv[bb], sv[c], C(a), C(bb), C(c), U(a), U(bb), U(c)));
                while (stack.Count > 0)
                {
                    var x = stack.Pop();
                    float ab = Vector3.DistanceSquared(x.A, x.B), bc = Vector3.DistanceSquared(x.B, x.C), ca = Vector3.DistanceSquared(x.C, x.A);
                    if (ab <= max2 && bc <= max2 && ca <= max2)
                    {
                        int i0 = pos.Count;
                        // Each finished triangle gets three vertices of its own. That keeps the
                        // normals from being averaged across faces, but code that moves vertices
                        // must move those at the same place alike or the surface tears.
                        pos.Add(x.A); pos.Add(x.B); pos.Add(x.C);
                        col.Add(x.Ca); col.Add(x.Cb); col.Add(x.Cc);
                        uv.Add(x.Ua); uv.Add(x.Ub); uv.Add(x.Uc);
                        outTris.Add(i0); outTris.Add(i0 + 1); outTris.Add(i0 + 2);
                        continue;
                    }
                    // rotate so that A-B is the longest edge, then split it in the middle
                    if (bc >= ab && bc >= ca) x = (x.B, x.C, x.A, x.Cb, x.Cc, x.Ca, x.Ub, x.Uc, x.Ua);
                    else if (ca >= ab && ca >= bc) x = (x.C, x.A, x.B, x.Cc, x.Ca, x.Cb, x.Uc, x.Ua, x.Ub);
                    // Only edges over the limit are ever split, and at their midpoint, so two
                    // triangles sharing an edge cut it at the same places and no gaps open. With a
                    // limit of 0.3, an edge of 1 becomes two of 0.5, then four of 0.25.
                    var m = (x.A + x.B) / 2f;
                    var cm = Color.Lerp(x.Ca, x.Cb, 0.5f);
                    var um = (x.Ua + x.Ub) / 2f;
                    // Both halves keep the corner order of the parent, so they face the same way.
                    stack.Push((x.A, m, x.C, x.Ca, cm, x.Cc, x.Ua, um, x.Uc));
                    stack.Push((m, x.B, x.C, cm, x.Cb, x.Cc, um, x.Ub, x.Uc));
                }
            }
            // Added even when empty, so submesh numbers stay those of the source.
            subs.Add(outTris.ToArray());
        }
        var mesh = new Mesh(source.Name) { Vertices = pos.ToArray(), Colors = col.ToArray(), Uv = uv.ToArray() };
        for (int s = 0; s < subs.Count; s++) mesh.SetTriangles(subs[s], s);
        // Must come after the vertices and all submeshes are set, as the normals are worked out
        // from both.
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>Height of the lamps on the car's nose and tail.</summary>
    public static float LampY(TrafficCarKind k) => Clearance(k) + 0.38f;

    // a glass house with the roof on top, slanted at the screens
    private static void Cabin(MeshBuilder b, TrafficCarKind k, float belt, float roof, float front, float rear, float screenSlope, float backSlope)
    {
        // The side profile is a trapezium of (place along the car, height). Each screen leans in
        // by h * slope * 2: with h = 0.6 and a slope of 0.45 the windscreen's top lies 0.54 behind
        // its foot.
        float h = roof - belt;
        var profile = new Vector2[]
        {
            new(front, belt), new(front - h * screenSlope * 2f, roof - 0.06f), new(rear + h * backSlope * 2f, roof - 0.06f), new(rear, belt),
        };
        // The turn lays the profile's first coordinate along the car's Z and the extrusion across
        // its width.
        b.PushTransform(Vector3.Zero, VectorMath.Euler(0f, -90f, 0f));
        b.Color = CarModel.Glass;
        b.AddExtrusion(profile, k.Width - 0.2f);
        b.PopTransform();
        b.Color = k.Paint;
        // Despite its name, top is the roof's middle along Z, not a height. With front 0.9, rear
        // -1.35, h 0.6 and slopes 0.45 and 0.35, the roof runs from 0.36 to -0.93, so top is
        // -0.285 and len 1.29.
        float top = (front - h * screenSlope * 2f + rear + h * backSlope * 2f) / 2f;
        float len = (front - h * screenSlope * 2f) - (rear + h * backSlope * 2f);
        // The roof overhangs the glass by 0.02 at each side and 0.03 at each end, and dips
        // slightly below the glass's top edge so that no slit shows.
        b.AddBox(new Vector3(0, roof - 0.03f, top), new Vector3(k.Width - 0.16f, 0.07f, len + 0.06f));
        foreach (float s in new[] { -1f, 1f })
            b.AddBox(new Vector3(s * (k.Width / 2f - 0.1f), (belt + roof) / 2f, top), new Vector3(0.03f, h, 0.1f));
    }

    /// <summary>
    /// Both sides are in one mesh, so they light together; the side argument is not used for the
    /// rear.
    /// </summary>
    public static Mesh BrakeLamps(TrafficCarKind k) => Lamps(k, CarModel.BrakeLamp, rearOnly: true, side: 0);

    /// <summary>
    /// One mesh for each side, so the two can be switched separately; side is -1 for left and 1 for
    /// right, and scales the offset from the middle.
    /// </summary>
    public static Mesh FrontLamp(TrafficCarKind k, int side) => Lamps(k, Color.FromHex("#FFFBE8"), rearOnly: false, side);

    public static Mesh TurnLamp(TrafficCarKind k, int side)
    {
        var b = new MeshBuilder { Color = TurnAmber };
        float x = side * (k.Width / 2f - 0.08f);
        b.AddBox(new Vector3(x, LampY(k), k.Length / 2f + 0.04f), new Vector3(0.16f, 0.12f, 0.06f));
        // Raised by 0.16 because the tail lamp takes up part of the same width; the third box is
        // the repeater on the flank.
        b.AddBox(new Vector3(x, LampY(k) + 0.16f, -k.Length / 2f - 0.04f), new Vector3(0.16f, 0.1f, 0.06f));
        b.AddBox(new Vector3(side * (k.Width / 2f + 0.02f), LampY(k), k.Length / 2f - 0.5f), new Vector3(0.04f, 0.08f, 0.2f));
        return b.ToMesh(k.Name + " turn lamp");
    }

    /// <summary>
    /// Positions and sizes across the car repeat those of the dim glass in MakeBody and must be
    /// changed with them. The lit box ends 0.08 from the body's end and the dim glass at 0.06, so
    /// the lit one covers it when shown.
    /// </summary>
    private static Mesh Lamps(TrafficCarKind k, Color colour, bool rearOnly, int side)
    {
        var b = new MeshBuilder { Color = colour };
        if (rearOnly)
            foreach (float s in new[] { -1f, 1f }) b.AddBox(new Vector3(s * (k.Width / 2f - 0.28f), LampY(k), -k.Length / 2f - 0.065f), new Vector3(0.3f, 0.14f, 0.03f));
        else
            b.AddBox(new Vector3(side * (k.Width / 2f - 0.3f), LampY(k), k.Length / 2f + 0.065f), new Vector3(0.34f, 0.13f, 0.03f));
        return b.ToMesh(k.Name + " lamp");
    }

    /// <summary>
    /// Scales the wheel of CarModel evenly, so a larger radius also gives a wider tyre, and merges
    /// its submeshes into one. Cars with the same radius receive the same mesh, so it must not be
    /// altered in place.
    /// </summary>
    public static Mesh Wheel(float radius) => s_wheels.Get(radius, r =>
    {
        var b = new MeshBuilder();
        float s = r / CarModel.WheelRadius;
        b.AddMesh(CarModel.Wheel(), Matrix4x4.CreateScale(s, s, s), keepSubMeshes: false);
        return b.ToMesh("Traffic wheel");
    });
}
