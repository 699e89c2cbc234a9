using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Mission;

/// <summary>
/// A gate of the mission: a trigger the player car drives through, with a floating icon that
/// spins until the gate is passed and then sinks and fades away. The finish is one of these too.
/// </summary>
public class CheckPoint : ContactBehaviour
{
    /// <summary>Passed (or removed because a restart starts beyond it).</summary>
    public bool TriggerCheck;

    public bool FinishCheckPoint;

    /// <summary>Where the car stands when the mission restarts here.</summary>
    public Transform? CheckTransform;

    /// <summary>The floating icon.</summary>
    public GameObject? RotatorIcon;

    /// <summary>Icon spin per physics step, degrees about the vertical axis.</summary>
    public float rotationIcon_Y = 0.1f;

    // pulse of the light beam; kept for the scene data, it has no visible effect
    public float LightScaleMin = 1f;
    public float LightScaleMax = 1.05f;
    public float LightScaleSpeed = 0.001f;

    /// <summary>Fade-out counter of the icon after passing, 1 down to 0.</summary>
    public float RotatorIcon_Transparency = 1f;

    private bool _animating;
    private Vector3 _spin;
    private Material[] _iconMaterials = [];

    /// <summary>Whether the icon is still animated (it stops once it has faded).</summary>
    public bool IsAnimating => _animating;

    protected override void Created()
    {
        _animating = !TriggerCheck;
        _spin = new Vector3(0f, rotationIcon_Y, 0f);
        // every part of the icon fades together, each from its own opacity
        _iconMaterials = RotatorIcon?.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Material).ToArray() ?? [];
    }

    /// <summary>Marks the gate passed without driving through it, stops the icon and hides the gate.</summary>
    public void Destroy()
    {
        TriggerCheck = true;
        _animating = false;
        GameObject.SetActive(false);
    }

    protected override void TriggerEnter(Collider other)
    {
        if (TriggerCheck || !other.GameObject.CompareTag("Player")) return;
        TriggerCheck = true;
        SkillMissionController.TriggerCheckPoint = true;
    }

    protected override void FixedStep()
    {
        if (!_animating) return;
        var icon = RotatorIcon?.Transform;
        if (!TriggerCheck)
        {
            if (!FinishCheckPoint && icon != null) icon.LocalEulerAngles += _spin;
            return;
        }

        RotatorIcon_Transparency -= 1.25f * Time.FixedDeltaTime;
        if (FinishCheckPoint)
        {
            foreach (var m in _iconMaterials) m.SetFloat(Material.TransparencyProperty, Math.Max(0f, RotatorIcon_Transparency));
        }
        else if (icon != null)
        {
            icon.LocalEulerAngles += _spin;
            icon.LocalPosition -= 0.4f * _spin;
        }
        if (RotatorIcon_Transparency <= 0f)
        {
            RotatorIcon?.SetActive(false);
            _animating = false;
        }
    }
}
