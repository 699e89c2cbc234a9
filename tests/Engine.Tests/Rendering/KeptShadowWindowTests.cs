using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Rendering.Gpu;

namespace Tarvolen.Engine.Tests.Rendering;

/// <summary>
/// The shadows of static scenery are kept between frames and only moving casters are drawn each
/// frame: the picture must be the one drawing every caster every frame gives, as the camera
/// drives on, as a moving caster moves and when a "static" one is moved after all.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeptShadowWindowTests : EngineTestBase
{
    private static int Differing(Screenshot a, Screenshot b)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                if (!Screenshot.Near(a.Get(x, y), b.Get(x, y), 0.02f)) n++;
            }
        }
        return n;
    }

    private static (Screenshot Kept, Screenshot Drawn) Both(WindowHost host, string name)
    {
        QualitySettings.KeepStaticShadows = true;
        host.Step();
        var kept = Screenshot.Take(host, name + "-kept");
        QualitySettings.KeepStaticShadows = false;
        host.Step();
        var drawn = Screenshot.Take(host, name + "-drawn");
        QualitySettings.KeepStaticShadows = true;
        return (kept, drawn);
    }

    [WindowFact]
    public void A_frame_with_the_static_shadows_kept_is_the_frame_with_every_caster_drawn()
    {
        using var host = new WindowHost(480, 270);
        Assert.True(host.Open(), "a window opens on this display: " + string.Join(" | ", LogLines));
        QualitySettings.Shadows = ShadowQuality.All;
        QualitySettings.ShadowDistance = 60f;
        QualitySettings.ShadowResolution = ShadowResolution.Medium;
        SceneFixtures.Sun(new Vector3(50, -30, 0));
        var cam = SceneFixtures.Camera(new Vector3(0, 6, -14), new Vector3(0, 0, 4));
        SceneFixtures.Ground(400f, new Color(0.45f, 0.7f, 0.35f)).CastShadows = false;
        var houses = new List<MeshRenderer>();
        for (int i = 0; i < 6; i++)
        {
            var house = SceneFixtures.Box("house " + i, new Vector3(-8 + 3.2f * i, 1.5f, 6 + (i % 2) * 5), new Vector3(2, 3, 2), new Color(0.8f, 0.75f, 0.7f));
            house.IsStatic = true;
            houses.Add(house);
        }
        var car = SceneFixtures.Box("car", new Vector3(1, 0.6f, 0), new Vector3(1.8f, 1.2f, 4), Color.Red);
        host.Step(3);

        var (kept, drawn) = Both(host, "kept-shadows-start");
        Assert.Equal(0, Differing(kept, drawn));
        // not a frame without shadows: the ground beside a house lies in its shadow
        var inSun = cam.WorldToScreenPoint(new Vector3(-3f, 0f, 1.5f));
        float Light(Screenshot s, Vector3 p) => s.Get((int)p.X, (int)p.Y).G;
        var third = houses[2].Transform.Position;
        float darkest = float.MaxValue;
        for (float dx = 0.5f; dx <= 2.5f; dx += 0.5f)
        {
            for (float dz = -1f; dz <= 2f; dz += 0.5f) darkest = MathF.Min(darkest, Light(kept, cam.WorldToScreenPoint(new Vector3(third.X - 1f - dx, 0f, third.Z + dz))));
        }
        Assert.True(darkest < 0.8f * Light(kept, inSun), $"shadow {darkest} against sun {Light(kept, inSun)}");

        // standing still, the kept picture is not drawn again (after the frame drawn without it)
        host.Step();
        int redraws = SceneRenderer.KeptRedraws;
        host.Step(2);
        Assert.Equal(redraws, SceneRenderer.KeptRedraws);

        // the camera drives on far enough for the shadowed area to move, and the car with it
        for (int f = 0; f < 20; f++)
        {
            cam.Transform.Position += new Vector3(0f, 0f, 0.3f);
            car.Transform.Position += new Vector3(0f, 0f, 0.3f);
            host.Step();
        }
        Assert.True(SceneRenderer.KeptRedraws > redraws, "the kept shadows follow the camera");
        (kept, drawn) = Both(host, "kept-shadows-driven");
        Assert.Equal(0, Differing(kept, drawn));

        // a house marked static is moved anyway: its shadow moves with it
        houses[3].Transform.Position += new Vector3(0f, 0f, -3f);
        (kept, drawn) = Both(host, "kept-shadows-house-moved");
        Assert.Equal(0, Differing(kept, drawn));

        // a caster that stood long enough to be kept (never marked static) goes away: so does its shadow
        var shed = SceneFixtures.Box("shed", new Vector3(-3f, 1f, 4f), new Vector3(3, 2, 3), new Color(0.6f, 0.5f, 0.4f));
        host.Step(SceneRenderer.SettleFrames + 5);
        cam.Transform.Position += new Vector3(0f, 0f, 4f);
        host.Step(2);
        Assert.True(shed.InKept, "the shed stood still long enough to be kept");
        shed.GameObject.SetActive(false);
        (kept, drawn) = Both(host, "kept-shadows-shed-gone");
        Assert.Equal(0, Differing(kept, drawn));
        houses[0].GameObject.SetActive(false);
        (kept, drawn) = Both(host, "kept-shadows-house-gone");
        Assert.Equal(0, Differing(kept, drawn));
    }
}
