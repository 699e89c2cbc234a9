using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Cameras;

/// <summary>
/// Fades an object that stands between the car and the camera: half a second to see-through
/// while the camera sees it in the way; back to opaque about 75 frames plus a second after it
/// stops being in the way, and gone 1000 frames after that.
/// </summary>
public sealed class Renderer_Transparency : Behaviour
{
    /// <summary>Frames not in the way before the object starts to come back.</summary>
    public const int ReturnDelayFrames = 74;

    /// <summary>Frames fully opaque before the component removes itself.</summary>
    public const int RemoveAfterFrames = 1000;

    public bool hit;
    public float Renderer_ProgressFloat = 1f;
    public int timer;
    public int DestroyTime;
    public MeshRenderer? Rendererobject;

    /// <summary>The opaque and see-through looks; none keeps the object's own and makes a see-through copy of it.</summary>
    public Material? simpleTownes;
    public Material? Transparency;

    public int changeMaterialOne;

    private Material[]? _opaque;
    private Material[]? _seeThrough;

    protected override void Started()
    {
        Rendererobject = GetComponentInParent<MeshRenderer>();
        Renderer_ProgressFloat = 1f;
        changeMaterialOne = 0;
        if (Rendererobject == null) return;
        _opaque = simpleTownes != null ? [simpleTownes] : (Material[])Rendererobject.SharedMaterials.Clone();
        _seeThrough = Transparency != null
            ? [new Material(Transparency)]
            : Rendererobject.SharedMaterials.Select(m => new Material(m) { Transparent = true }).ToArray();
    }

    protected override void Frame()
    {
        float dt = Time.DeltaTime;
        if (hit)
        {
            if (changeMaterialOne == 0 && Rendererobject != null)
            {
                Rendererobject.Materials = _seeThrough!;
                changeMaterialOne = 1;
            }
            Renderer_ProgressFloat = MathF.Max(0f, Renderer_ProgressFloat - 2f * dt);
            timer = 0;
            DestroyTime = 0;
        }
        else
        {
            if (Renderer_ProgressFloat != 1f) timer++;
            if (timer > ReturnDelayFrames)
            {
                Renderer_ProgressFloat += dt;
                if (Renderer_ProgressFloat > 1f && changeMaterialOne == 1)
                {
                    timer = 0;
                    Renderer_ProgressFloat = 1f;
                    if (Rendererobject != null) Rendererobject.SharedMaterials = _opaque!;
                    changeMaterialOne = 0;
                }
            }
        }
        if (Rendererobject != null && Renderer_ProgressFloat != 1f)
        {
            foreach (var m in Rendererobject.Materials) m.SetFloat(Material.TransparencyProperty, Renderer_ProgressFloat);
        }
        if (Renderer_ProgressFloat == 1f)
        {
            DestroyTime++;
            if (DestroyTime > RemoveAfterFrames) Destroy(this);
        }
    }
}
