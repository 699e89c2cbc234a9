using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Mission;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Traffic;

/// <summary>
/// Builds a layout's toll plazas: on a straight street, a booth for each direction with its
/// kiosk on the kerb, a pole across the lane, a barrier that holds vehicles back while the pole
/// is down, and the waiting area in front of it.
/// </summary>
public static class Ticket_BoothPlaza
{
    public const float WaitingLength = 7f;

    private static readonly Engine.Core.ProcessCache<Mesh> s_kiosk = new(KioskMesh);

    public static List<Ticket_Booth_Open> Build(BuiltCity city)
    {
        var booths = new List<Ticket_Booth_Open>();
        var plan = city.Plan;
        var layout = plan.Layout;
        if (layout.TollBooths.Count == 0) return booths;
        GameLayers.Define();
        var root = new GameObject("Toll booths", city.Root.Transform);
        float lane = layout.LaneWidth * layout.Lanes / 2f;
        foreach (var t in layout.TollBooths)
        {
            int c = (int)MathF.Round(t.At[0]), r = (int)MathF.Round(t.At[1]);
            bool ns = layout.IsRoad(c, r - 1);
            var at = plan.World(c, r);
            var across = ns ? Vector3.UnitZ : Vector3.UnitX; // the way the street runs
            foreach (int s in new[] { 1, -1 })
                booths.Add(Booth(root, at, s * across, lane, t.DontWorkForPlayer));
        }
        return booths;
    }

    /// <summary>One booth for the traffic heading along <paramref name="heading"/> through <paramref name="at"/>.</summary>
    public static Ticket_Booth_Open Booth(GameObject parent, Vector3 at, Vector3 heading, float laneWidth, bool dontWorkForPlayer)
    {
        var right = new Vector3(heading.Z, 0f, -heading.X);
        var go = new GameObject("Toll booth", parent.Transform);
        // the pole line is a little past the middle of the tile, the waiting area before it
        go.Transform.SetPositionAndRotation(at + heading * 1.5f, VectorMath.LookRotation(heading));

        var kiosk = new GameObject("Kiosk", go.Transform);
        kiosk.Transform.LocalPosition = new Vector3(laneWidth + 1.1f, 0f, -1.2f);
        var kr = kiosk.AddComponent<MeshRenderer>();
        kr.Mesh = s_kiosk.Value;
        kr.SharedMaterial = Material.Lit(Color.White, "Toll kiosk");
        var kb = kiosk.AddComponent<BoxCollider>();
        kb.Size = new Vector3(1.6f, 2.8f, 2.4f);
        kb.Center = new Vector3(0f, 1.4f, 0f);

        // the pole lies along -x of its mount, across the lane from the kerb
        var mount = new GameObject("Pole mount", go.Transform);
        mount.Transform.LocalPosition = new Vector3(laneWidth + 0.25f, 1.05f, 0f);
        var pole = new GameObject("Pole", mount.Transform);
        var pr = pole.AddComponent<MeshRenderer>();
        pr.Mesh = BarrierPole.Make(laneWidth + 0.2f, -1f, hub: false, "Toll pole");
        pr.SharedMaterial = Material.Lit(Color.White, "Toll pole");

        var stop = new GameObject("Toll barrier", go.Transform) { Tag = "StopCollider", Layer = GameLayers.STOP };
        stop.Transform.LocalPosition = new Vector3(laneWidth / 2f, 0.9f, 0f);
        var barrier = stop.AddComponent<BoxCollider>();
        barrier.Size = new Vector3(laneWidth, 1.8f, 0.3f);

        var wait = new GameObject("Waiting area", go.Transform) { Layer = Layers.IgnoreRaycast };
        wait.Transform.LocalPosition = new Vector3(laneWidth / 2f, 1f, -WaitingLength / 2f - 0.3f);
        var area = wait.AddComponent<BoxCollider>();
        area.IsTrigger = true;
        area.Size = new Vector3(laneWidth - 0.4f, 2f, WaitingLength);
        var check = wait.AddComponent<TrigerCheck>();
        check.select = TrigerCheck.Select.Ticket_Booth;

        var booth = go.AddComponent<Ticket_Booth_Open>();
        booth.TrigerCheck = check;
        booth.Pole = pole;
        booth.StopCollider = barrier;
        booth.DontWorkForPlayer = dontWorkForPlayer;
        _ = right;
        return booth;
    }

    private static Mesh KioskMesh()
    {
        var b = new MeshBuilder { Color = Color.FromHex("#E9E4D8") };
        b.AddBox(new Vector3(0f, 1.3f, 0f), new Vector3(1.5f, 2.6f, 2.3f));
        b.Color = Color.FromHex("#27435E");
        b.AddBox(new Vector3(-0.76f, 1.6f, 0f), new Vector3(0.04f, 0.9f, 1.6f));
        b.Color = Color.FromHex("#F2C230");
        b.AddBox(new Vector3(0f, 2.75f, 0f), new Vector3(1.8f, 0.3f, 2.6f));
        b.Color = Color.FromHex("#3C4450");
        b.AddBox(new Vector3(-0.85f, 0.55f, 1.2f), new Vector3(0.4f, 1.1f, 0.4f));
        return b.ToMesh("Toll kiosk");
    }
}
