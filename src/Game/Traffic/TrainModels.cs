/*
 * Builds the meshes of a train's cars from coloured boxes, cylinders and a ramp. Locomotive, Coach
 * and Freight each take an index and hand Cached a key and a build step, and Cached returns one
 * shared mesh per key. Each build step starts with Chassis and then sets its own colour, because
 * Chassis leaves the builder on the wheel colour. The public arrays tell callers how many indexes
 * there are, and the size constants also shape the running train's colliders and spacing.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;

namespace Tarvolen.Game.Traffic;

/// <summary>
/// Train cars built from boxes, each along +Z with its origin on the rails at its middle:
/// locomotives, passenger coaches in a few liveries and freight wagons.
/// </summary>
public static class TrainModels
{
    /// <summary>
    /// Together with Gap this gives the distance between the middles of two cars, 13 + 1.2 = 14.2.
    /// TrainRailway turns it into a start delay, so a change here alters the timing as well as the
    /// models.
    /// </summary>
    public const float CarLength = 13f;
    public const float Gap = 1.2f;
    public const float Width = 2.9f;

    private static readonly Color s_under = Color.FromHex("#2B2F36");
    private static readonly Color s_glass = Color.FromHex("#27435E");
    private static readonly Color s_wheel = Color.FromHex("#1B1B1B");

    public static readonly (string Name, Color Body, Color Stripe)[] Locomotives =
    [
        ("Diesel", Color.FromHex("#D8352A"), Color.FromHex("#F6C338")),
        ("Electric", Color.FromHex("#2F6DB5"), Color.FromHex("#EDEDED")),
        ("Express", Color.FromHex("#F2F2F2"), Color.FromHex("#E23B3B")),
    ];

    public static readonly (string Name, Color Body, Color Stripe)[] Liveries =
    [
        ("Green", Color.FromHex("#2E8B57"), Color.FromHex("#F1E6C8")),
        ("Blue", Color.FromHex("#2F6DB5"), Color.FromHex("#EDEDED")),
        ("Red", Color.FromHex("#B8322A"), Color.FromHex("#F6C338")),
    ];

    // the same for every world: made once for the process
    private static readonly Engine.Core.ProcessCache<string, Mesh> s_meshes = new();

    public static Mesh Locomotive(int i) => Cached("loco" + i, b =>
    {
        var (_, body, stripe) = Locomotives[i];
        Chassis(b);
        // The nose ramp and the missing roof box go by position in Locomotives, so reordering that
        // array gives them to another engine.
        bool express = i == 2;
        b.Color = body;
        // The body runs from z -6.5 to 5.5 and the cab from 4.7 to 6.5, so they overlap by 0.8 and
        // the cab ends level with the frame.
        b.AddBox(new Vector3(0f, 2.3f, -0.5f), new Vector3(Width, 2.6f, CarLength - 1f));
        // the cab at the front, with its windows
        b.AddBox(new Vector3(0f, 2.0f, CarLength / 2f - 0.9f), new Vector3(Width - 0.1f, 2.0f, 1.8f));
        if (express) b.AddRamp(new Vector3(0f, 3.0f, CarLength / 2f - 0.4f), new Vector3(Width - 0.2f, 1.0f, 1.6f));
        b.Color = s_glass;
        b.AddBox(new Vector3(0f, 3.05f, CarLength / 2f - 1.55f), new Vector3(Width - 0.5f, 0.7f, 0.1f));
        // The pane is 0.05 thick and centred 0.01 outside the wall, so it stands 0.035 proud
        // instead of sharing a surface with the body.
        b.AddBox(new Vector3(Width / 2f + 0.01f, 3.0f, CarLength / 2f - 2.4f), new Vector3(0.05f, 0.7f, 1.2f));
        b.AddBox(new Vector3(-Width / 2f - 0.01f, 3.0f, CarLength / 2f - 2.4f), new Vector3(0.05f, 0.7f, 1.2f));
        b.Color = stripe;
        b.AddBox(new Vector3(0f, 1.6f, 0f), new Vector3(Width + 0.04f, 0.35f, CarLength - 0.2f));
        b.AddBox(new Vector3(0f, 1.55f, CarLength / 2f + 0.05f), new Vector3(Width - 0.4f, 0.5f, 0.1f));
        b.Color = Color.FromHex("#FFF4C2");
        b.AddBox(new Vector3(0f, 2.1f, CarLength / 2f + 0.06f), new Vector3(0.5f, 0.3f, 0.05f));
        if (!express)
        {
            b.Color = s_under;
            b.AddBox(new Vector3(0f, 3.75f, -2f), new Vector3(1.2f, 0.35f, 3.5f));
        }
    });

    public static Mesh Coach(int i) => Cached("coach" + i, b =>
    {
        var (_, body, stripe) = Liveries[i];
        Chassis(b);
        b.Color = body;
        b.AddBox(new Vector3(0f, 2.35f, 0f), new Vector3(Width, 2.7f, CarLength - 0.4f));
        b.Color = stripe;
        b.AddBox(new Vector3(0f, 3.75f, 0f), new Vector3(Width - 0.3f, 0.2f, CarLength - 0.8f));
        b.Color = s_glass;
        for (int w = 0; w < 6; w++)
        {
            // Works out as -4.9 + w * 1.96, so the windows run evenly from -4.9 to 4.9 with 0.76
            // of wall between panes. The divisor is the window count less one; change the two
            // together.
            float z = -CarLength / 2f + 1.6f + w * (CarLength - 3.2f) / 5f;
            b.AddBox(new Vector3(Width / 2f + 0.01f, 2.75f, z), new Vector3(0.05f, 0.8f, 1.2f));
            b.AddBox(new Vector3(-Width / 2f - 0.01f, 2.75f, z), new Vector3(0.05f, 0.8f, 1.2f));
        }
    });

    /// <summary>
    /// Keep this in step with the switch in Freight: a fourth name would get the containers of the
    /// default case.
    /// </summary>
    public static readonly string[] FreightKinds = ["Boxcar", "Tanker", "Containers"];

    public static Mesh Freight(int i) => Cached("freight" + i, b =>
    {
        Chassis(b);
        switch (i)
        {
            case 0:
                b.Color = Color.FromHex("#8B4A2B");
                b.AddBox(new Vector3(0f, 2.4f, 0f), new Vector3(Width, 2.8f, CarLength - 0.6f));
                b.Color = Color.FromHex("#6F3A21");
                b.AddBox(new Vector3(Width / 2f + 0.02f, 2.3f, 0f), new Vector3(0.05f, 2.2f, 2.4f));
                b.AddBox(new Vector3(-Width / 2f - 0.02f, 2.3f, 0f), new Vector3(0.05f, 2.2f, 2.4f));
                break;
            case 1:
                b.Color = Color.FromHex("#C9CED6");
                // The quarter turn lays the cylinder along the car. A radius of 1.35 about y 2.5
                // puts its underside at 1.15, just above the frame's top at 1.1.
                b.PushTransform(new Vector3(0f, 2.5f, 0f), VectorMath.Euler(90f, 0f, 0f));
                b.AddCylinder(Vector3.Zero, 1.35f, CarLength - 1.2f, 14, caps: true, smooth: true);
                b.PopTransform();
                b.Color = Color.FromHex("#2B2F36");
                b.AddBox(new Vector3(0f, 3.9f, 0f), new Vector3(0.8f, 0.3f, 0.8f));
                break;
            default:
                b.Color = Color.FromHex("#E07B22");
                // Each container is 6 long and centred 3.25 from the middle, which leaves 0.5
                // between them.
                b.AddBox(new Vector3(0f, 2.3f, -CarLength / 4f), new Vector3(Width - 0.2f, 2.5f, CarLength / 2f - 0.5f));
                b.Color = Color.FromHex("#2A7F8F");
                b.AddBox(new Vector3(0f, 2.3f, CarLength / 4f), new Vector3(Width - 0.2f, 2.5f, CarLength / 2f - 0.5f));
                break;
        }
    });

    /// <summary>The frame on its two bogies that every car stands on.</summary>
    private static void Chassis(MeshBuilder b)
    {
        b.Color = s_under;
        b.AddBox(new Vector3(0f, 0.95f, 0f), new Vector3(Width - 0.2f, 0.3f, CarLength));
        foreach (float z in new[] { -CarLength / 2f + 2.2f, CarLength / 2f - 2.2f })
        {
            b.Color = s_under;
            b.AddBox(new Vector3(0f, 0.55f, z), new Vector3(2.1f, 0.45f, 2.6f));
            b.Color = s_wheel;
            foreach (float dz in new[] { -0.8f, 0.8f })
            {
                // One cylinder on its side stands for a pair of wheels. Its height equals its
                // radius, so it just touches y 0, the top of the rails.
                b.PushTransform(new Vector3(0f, 0.42f, z + dz), VectorMath.Euler(0f, 0f, 90f));
                b.AddCylinder(Vector3.Zero, 0.42f, 1.6f, 10);
                b.PopTransform();
            }
        }
    }

    /// <summary>
    /// The key must be unique to a shape, as a repeated key returns the mesh already made. Cars
    /// share that mesh, so altering it would change them all.
    /// </summary>
    private static Mesh Cached(string key, Action<MeshBuilder> build) => s_meshes.Get(key, k =>
    {
        var b = new MeshBuilder();
        build(b);
        return b.ToMesh("Train " + k);
    });
}
