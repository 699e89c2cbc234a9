using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;

namespace Tarvolen.Game.Vehicle;

/// <summary>
/// The low-poly meshes of the player's car, built from primitives: a body with wheel arches, a
/// glass cabin framed by pillars and roof, bumpers, grille, lamps and number plates, and a wheel
/// (tyre, rim and spokes). The car's frame: X right, Y up, Z forward, the ground at y = 0 under
/// its middle.
/// </summary>
public static class CarModel
{
    public const float Length = 4.2f;
    public const float Width = 1.82f;
    public const float WheelRadius = 0.34f;
    public const float WheelWidth = 0.26f;
    public const float TrackHalf = 0.78f;
    public const float FrontAxleZ = 1.32f;
    public const float RearAxleZ = -1.26f;

    public static readonly Color Glass = Color.FromHex("#23374D");
    public static readonly Color Trim = Color.FromHex("#2A2D33");
    public static readonly Color Chrome = Color.FromHex("#C9CED6");
    public static readonly Color Tyre = Color.FromHex("#1E1F22");
    public static readonly Color Rim = Color.FromHex("#B8BEC7");
    public static readonly Color HeadLamp = Color.FromHex("#FFF6D8");
    public static readonly Color TailLamp = Color.FromHex("#B3141B");
    public static readonly Color BrakeLamp = Color.FromHex("#FF2A2A");

    // side profile of the lower body, (along the car, height), with the two wheel arches
    private static readonly Vector2[] s_bodyProfile =
    [
        new(-2.10f, 0.36f), new(-1.72f, 0.36f), new(-1.66f, 0.56f), new(-1.48f, 0.70f), new(-1.04f, 0.70f), new(-0.86f, 0.56f), new(-0.80f, 0.36f),
        new(0.78f, 0.36f), new(0.84f, 0.56f), new(1.02f, 0.70f), new(1.62f, 0.70f), new(1.80f, 0.56f), new(1.86f, 0.36f),
        new(2.06f, 0.38f), new(2.13f, 0.55f), new(2.10f, 0.74f), new(1.70f, 0.84f), new(0.95f, 0.92f),
        new(-1.55f, 0.94f), new(-2.02f, 0.90f), new(-2.13f, 0.72f),
    ];

    // side profile of the glass house above the body
    private static readonly Vector2[] s_cabinProfile =
    [
        new(0.98f, 0.90f), new(0.18f, 1.40f), new(-1.02f, 1.41f), new(-1.62f, 0.92f),
    ];

    /// <summary>The body, the cabin and every fixed part: sub-mesh 0 painted and dark parts, sub-mesh 1 the lamps that glow.</summary>
    public static Mesh Body(Color paint)
    {
        var b = new MeshBuilder();
        // outline x runs along the car: a quarter turn maps it onto Z
        b.PushTransform(Vector3.Zero, VectorMath.Euler(0f, -90f, 0f));
        b.Color = paint;
        b.AddExtrusion(s_bodyProfile, Width);
        b.Color = Glass;
        b.AddExtrusion(s_cabinProfile, Width - 0.26f);
        b.PopTransform();

        // pillars and roof in the paint colour frame the glass
        b.Color = paint;
        float side = (Width - 0.26f) / 2f + 0.012f;
        foreach (float s in new[] { -1f, 1f })
        {
            Pillar(b, new Vector3(s * side, 0.91f, 0.96f), new Vector3(s * side, 1.39f, 0.16f), 0.09f);
            Pillar(b, new Vector3(s * side, 0.93f, -1.58f), new Vector3(s * side, 1.39f, -1.0f), 0.16f);
            Pillar(b, new Vector3(s * side, 0.93f, -0.42f), new Vector3(s * side, 1.40f, -0.42f), 0.08f);
            // sill line under the windows
            b.AddBox(new Vector3(s * side, 0.935f, -0.3f), new Vector3(0.03f, 0.05f, 2.55f));
        }
        b.AddBox(new Vector3(0f, 1.425f, -0.42f), new Vector3(Width - 0.3f, 0.05f, 1.22f));

        // bumpers, grille, plates and side trim
        b.Color = Trim;
        b.AddBox(new Vector3(0f, 0.42f, 2.10f), new Vector3(Width - 0.04f, 0.16f, 0.12f));
        b.AddBox(new Vector3(0f, 0.42f, -2.12f), new Vector3(Width - 0.04f, 0.16f, 0.12f));
        b.AddBox(new Vector3(0f, 0.60f, 2.125f), new Vector3(0.82f, 0.14f, 0.04f));
        b.AddBox(new Vector3(0f, 0.33f, 0.03f), new Vector3(Width - 0.12f, 0.1f, 3.2f));
        foreach (float s in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(s * (Width / 2f + 0.005f), 0.52f, 0.0f), new Vector3(0.02f, 0.06f, 1.45f));
            // mirrors
            b.AddBox(new Vector3(s * (Width / 2f + 0.06f), 1.0f, 0.78f), new Vector3(0.14f, 0.1f, 0.08f));
        }
        b.Color = Color.FromHex("#F4F1E8");
        b.AddBox(new Vector3(0f, 0.42f, 2.165f), new Vector3(0.44f, 0.11f, 0.02f));
        b.AddBox(new Vector3(0f, 0.62f, -2.14f), new Vector3(0.44f, 0.11f, 0.02f));
        b.Color = Chrome;
        foreach (float s in new[] { -1f, 1f })
            b.AddBox(new Vector3(s * (Width / 2f + 0.01f), 0.74f, -0.1f), new Vector3(0.02f, 0.03f, 0.2f));

        // lamps glow: their own sub-mesh
        b.SubMesh = 1;
        b.Color = HeadLamp;
        foreach (float s in new[] { -1f, 1f })
            b.AddBox(new Vector3(s * 0.62f, 0.70f, 2.085f), new Vector3(0.36f, 0.12f, 0.08f));
        b.Color = TailLamp;
        foreach (float s in new[] { -1f, 1f })
            b.AddBox(new Vector3(s * 0.66f, 0.76f, -2.12f), new Vector3(0.34f, 0.1f, 0.05f));
        return b.ToMesh("Player car body");
    }

    /// <summary>The brake lamps, a little behind the tail lamps; shown while braking.</summary>
    public static Mesh BrakeLamps()
    {
        var b = new MeshBuilder { Color = BrakeLamp };
        foreach (float s in new[] { -1f, 1f })
            b.AddBox(new Vector3(s * 0.66f, 0.76f, -2.15f), new Vector3(0.3f, 0.08f, 0.02f));
        b.AddBox(new Vector3(0f, 1.37f, -1.06f), new Vector3(0.5f, 0.04f, 0.03f));
        return b.ToMesh("Brake lamps");
    }

    /// <summary>One wheel around its own centre, axle along X: tyre, rim, five spokes and a hub.</summary>
    public static Mesh Wheel()
    {
        var b = new MeshBuilder();
        b.PushTransform(Vector3.Zero, VectorMath.Euler(0f, 0f, 90f));
        b.Color = Tyre;
        b.AddCylinder(Vector3.Zero, WheelRadius, WheelWidth, 16);
        b.Color = Rim;
        b.AddCylinder(Vector3.Zero, WheelRadius * 0.66f, WheelWidth + 0.02f, 10);
        b.Color = Trim;
        b.AddCylinder(Vector3.Zero, WheelRadius * 0.2f, WheelWidth + 0.05f, 8);
        b.PopTransform();
        b.Color = Color.FromHex("#8E949C");
        for (int i = 0; i < 5; i++)
        {
            var rot = VectorMath.Euler(i * 72f, 0f, 0f);
            foreach (float s in new[] { -1f, 1f })
            {
                b.PushTransform(new Vector3(s * (WheelWidth / 2f + 0.015f), 0f, 0f), rot);
                b.AddBox(new Vector3(0f, WheelRadius * 0.38f, 0f), new Vector3(0.02f, WheelRadius * 0.5f, 0.06f));
                b.PopTransform();
            }
        }
        return b.ToMesh("Wheel");
    }

    /// <summary>A slanted bar from one point to another (window pillars).</summary>
    private static void Pillar(MeshBuilder b, Vector3 from, Vector3 to, float thickness)
    {
        var d = to - from;
        float len = d.Length();
        var centre = (from + to) / 2f;
        float pitch = MathF.Atan2(d.Z, d.Y) * 180f / MathF.PI;
        b.PushTransform(centre, VectorMath.Euler(pitch, 0f, 0f));
        b.AddBox(Vector3.Zero, new Vector3(0.03f, len, thickness));
        b.PopTransform();
    }
}
