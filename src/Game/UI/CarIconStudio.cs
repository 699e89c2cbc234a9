using System.Numerics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Garage;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.UI;

/// <summary>
/// Photographs every car and skin of the catalogue into its shop icon, one a frame, from a small
/// studio far from everything else: the icons are drawn from the models, not read from files.
/// Without a window the pictures stay blank but exist, so screens can still use them.
/// </summary>
public sealed class CarIconStudio : Behaviour
{
    public const int IconWidth = 320;
    public const int IconHeight = 200;

    public Camera? StudioCamera;
    public MeshRenderer? Body;
    public MeshRenderer[] Wheels = [];
    public PlayerCarMeshChange? Model;

    private readonly List<(int Group, int Skin)> _queue = new();
    private int _next;
    private bool _settle;

    /// <summary>True once every icon has been asked for.</summary>
    public bool Done => _next >= _queue.Count;

    protected override void Started()
    {
        var catalogue = Cars_Parameters_MeshAndIcon.CarsContainer();
        if (catalogue == null) return;
        for (int g = 0; g < catalogue.AllGroup.Count; g++)
        {
            for (int s = 0; s < catalogue.AllGroup[g].Cars.Count; s++)
            {
                var entry = catalogue.AllGroup[g].Cars[s];
                entry.UI_Background_Icon ??= new RenderTexture(IconWidth, IconHeight, "Icon " + entry.Background_IconsName);
                _queue.Add((g, s));
            }
        }
    }

    protected override void Frame()
    {
        if (Done || StudioCamera == null || Model == null) return;
        // one frame taken, one left alone: the picture is drawn before the next car goes up
        _settle = !_settle;
        if (!_settle) return;
        var (g, s) = _queue[_next++];
        Model.ShowPair(g, s);
        var entry = Cars_Parameters_MeshAndIcon.Entry(g, s)!;
        // frame the car by its size: long trucks stand further off
        var shape = CarShape.For(Cars_Parameters_MeshAndIcon.CarsContainer()!.AllGroup[g].m_carKind);
        float reach = MathF.Max(shape.Length, shape.Roof * 2.2f);
        StudioCamera.Transform.LocalPosition = new Vector3(reach * 0.95f, reach * 0.42f + 0.4f, reach * 0.9f);
        StudioCamera.Transform.LookAt(Transform.Position + new Vector3(0f, shape.Roof * 0.42f, 0f));
        StudioCamera.TargetTexture = (RenderTexture)entry.UI_Background_Icon!;
        StudioCamera.Render();
    }
}
