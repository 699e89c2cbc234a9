using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;

namespace Tarvolen.Game.World;

/// <summary>The meshes of the route's gates: the floating gem of a checkpoint, its beam and ring, and the finish arch and flag.</summary>
public static class CheckPointModel
{
    public static readonly Color Gem = Color.FromHex("#FFB81C");
    public static readonly Color GemLight = Color.FromHex("#FFE27A");
    public static Color Beam => SignalPalette.CheckpointBeam;
    public static Color FinishBeam => SignalPalette.FinishBeam;

    private static readonly ProcessCache<Mesh> s_beam = new(() => BeamMesh(1.6f, 7f));
    private static readonly ProcessCache<Mesh> s_bandedBeam = new(() => BandedBeamMesh(1.6f, 7f));
    private static readonly ProcessCache<Mesh>[] s_rings =
    [
        new(() => RingMesh(3.2f, SignalPalette.Checkpoint(false))), new(() => RingMesh(3.2f, SignalPalette.Finish(false))),
        new(() => RingMesh(3.2f, SignalPalette.Checkpoint(true))), new(() => RingMesh(3.2f, SignalPalette.Finish(true))),
    ];

    /// <summary>
    /// The gate's column of light and the dashed ring round it, under <paramref name="icon"/>, in the
    /// player's signal colours: in the colour-blind set the finish's beam is banded as well, so that
    /// a checkpoint and the finish differ in more than their colour.
    /// </summary>
    public static (MeshRenderer Beam, MeshRenderer Ring) AddBeamAndRing(GameObject icon, bool finish)
    {
        var beam = new GameObject("Beam", icon.Transform);
        beam.Transform.LocalPosition = new Vector3(0f, 3.5f, 0f);
        var beamRenderer = beam.AddComponent<MeshRenderer>();
        beamRenderer.CastShadows = false;
        var beamMaterial = Material.SeeThrough(Color.White, "Checkpoint beam");
        beamMaterial.Unlit = true;
        beamRenderer.SharedMaterial = beamMaterial;

        var ring = new GameObject("Ring", icon.Transform);
        var ringRenderer = ring.AddComponent<MeshRenderer>();
        ringRenderer.CastShadows = false;
        ringRenderer.SharedMaterial = Material.UnlitColor(Color.White, "Checkpoint ring");

        PaletteFollower.On(beam, safe =>
        {
            var colour = finish ? SignalPalette.Finish(safe) : SignalPalette.Checkpoint(safe);
            beamRenderer.Mesh = finish && safe ? s_bandedBeam.Value : s_beam.Value;
            beamMaterial.Color = colour.WithAlpha(SignalPalette.BeamAlpha(safe));
            ringRenderer.Mesh = s_rings[(safe ? 2 : 0) + (finish ? 1 : 0)].Value;
        }, everyFrame: true);
        return (beamRenderer, ringRenderer);
    }

    /// <summary>A column of light in bands: light, faint, light... from the road up.</summary>
    public static Mesh BandedBeamMesh(float radius, float height)
    {
        const int bands = 7;
        var b = new MeshBuilder();
        float band = height / bands;
        for (int i = 0; i < bands; i++)
        {
            b.Color = new Color(1f, 1f, 1f, i % 2 == 0 ? 1f : 0.25f);
            var slice = MeshBuilder.Cylinder(radius, band, 18, b.Color);
            b.AddMesh(slice, Matrix4x4.CreateTranslation(0f, -height / 2f + band * (i + 0.5f), 0f));
        }
        return b.ToMesh("Banded beam");
    }

    /// <summary>A faceted gem with its widest ring at y = 0, for spinning above the road.</summary>
    public static Mesh GemMesh()
    {
        var b = new MeshBuilder { Color = Gem };
        b.AddFrustum(new Vector3(0f, -1.1f, 0f), 0f, 0.85f, 1.1f, 6, caps: false);
        b.Color = GemLight;
        b.AddFrustum(Vector3.Zero, 0.85f, 0.45f, 0.45f, 6);
        return b.ToMesh("Checkpoint gem");
    }

    /// <summary>A see-through column of light standing on the road.</summary>
    public static Mesh BeamMesh(float radius, float height) => MeshBuilder.Cylinder(radius, height, 18);

    /// <summary>A ring of short dashes on the road around the gate's centre.</summary>
    public static Mesh RingMesh(float radius, Color colour)
    {
        var b = new MeshBuilder { Color = colour };
        const int dashes = 16;
        for (int i = 0; i < dashes; i++)
        {
            float a = MathF.Tau * i / dashes;
            var at = new Vector3(MathF.Sin(a) * radius, 0.035f, MathF.Cos(a) * radius);
            b.PushTransform(at, VectorMath.Euler(0f, a * 180f / MathF.PI, 0f));
            b.AddBox(Vector3.Zero, new Vector3(radius * MathF.Tau / dashes * 0.6f, 0.03f, 0.35f));
            b.PopTransform();
        }
        return b.ToMesh("Checkpoint ring");
    }

    /// <summary>The finish arch across the road: two posts and a chequered banner, <paramref name="span"/> wide.</summary>
    public static Mesh FinishArch(float span)
    {
        var b = new MeshBuilder { Color = Color.FromHex("#E6E9EE") };
        float half = span / 2f;
        const float height = 6.2f;
        foreach (float s in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(s * half, height / 2f, 0f), new Vector3(0.5f, height, 0.5f));
            b.Color = Color.FromHex("#C83A2A");
            b.AddBox(new Vector3(s * half, 0.5f, 0f), new Vector3(0.7f, 1f, 0.7f));
            b.Color = Color.FromHex("#E6E9EE");
        }
        const int cells = 16;
        float cell = (span - 0.5f) / cells;
        for (int row = 0; row < 2; row++)
        {
            for (int i = 0; i < cells; i++)
            {
                b.Color = (i + row) % 2 == 0 ? Color.FromHex("#15171A") : Color.FromHex("#F7F7F2");
                b.AddBox(new Vector3(-half + 0.25f + cell * (i + 0.5f), height - 0.35f - row * cell, 0f), new Vector3(cell, cell, 0.22f));
            }
        }
        return b.ToMesh("Finish arch");
    }

    /// <summary>A chequered flag on a short pole, the pole along y from 0.</summary>
    public static Mesh FlagMesh()
    {
        var b = new MeshBuilder { Color = Color.FromHex("#D9DDE3") };
        b.AddCylinder(new Vector3(0f, 0f, 0f), 0.07f, 2.6f, 8);
        const int cols = 4, rows = 3;
        const float w = 1.6f, h = 1.1f;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                b.Color = (r + c) % 2 == 0 ? Color.FromHex("#15171A") : Color.FromHex("#F7F7F2");
                // a slight wave along the flag
                float z = MathF.Sin(c * 1.3f) * 0.08f;
                b.AddBox(new Vector3(0.07f + w / cols * (c + 0.5f), 1.25f - h / rows * (r + 0.5f), z), new Vector3(w / cols, h / rows, 0.05f));
            }
        }
        return b.ToMesh("Finish flag");
    }
}
