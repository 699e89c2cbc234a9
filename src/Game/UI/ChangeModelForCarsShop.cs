using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Garage;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.UI;

/// <summary>
/// A car on show beside the turntable: it shows a car of the catalogue, floats gently between
/// its points, lights its lamps and exhaust, and flashes its beacons.
/// </summary>
public sealed class ChangeModelForCarsShop : Behaviour
{
    public PlayerCarMeshChange? Model;
    public List<ParticleSystem> AllGasSystem = new();
    public List<GameObject> AllLightsForBody = new();
    public AlarmMision? AlarmMision;

    /// <summary>Heights the model glides between (its horizontal place stays).</summary>
    public List<float> MovePoints = new();
    public float MoveTime = 5f;
    public float Offset;
    public int TargetPointNum = 1;
    public bool MoveAnimationForShop = true;
    public bool IsWorking = true;

    private int _currentPoint;

    protected override void Started()
    {
        if (MoveAnimationForShop && MovePoints.Count > 1) _currentPoint = TargetPointNum = 1;
        foreach (var l in AllLightsForBody) l.SetActive(true);
        foreach (var g in AllGasSystem) g.Play();
        if (AlarmMision != null) AlarmMision.Alarm = true;
    }

    protected override void Frame()
    {
        if (!MoveAnimationForShop || MovePoints.Count < 2) return;
        Offset += Time.UnscaledDeltaTime / MoveTime;
        if (Offset > 1f && IsWorking) NextPoint();
        float k = Math.Clamp(Offset, 0f, 1f);
        // eased, so it slows at each end like a hover
        k = k * k * (3f - 2f * k);
        float y = MovePoints[_currentPoint] + (MovePoints[TargetPointNum] - MovePoints[_currentPoint]) * k;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    public void NextPoint()
    {
        _currentPoint = TargetPointNum;
        TargetPointNum = (TargetPointNum + 1) % MovePoints.Count;
        Offset = 0f;
    }

    public void SetPosotion(int point)
    {
        if (point < 0 || point >= MovePoints.Count) return;
        _currentPoint = TargetPointNum = point;
    }

    public void StrartPosotion(int point)
    {
        if (point < 0 || point >= MovePoints.Count) return;
        TargetPointNum = point;
        IsWorking = true;
    }

    public void ChangeMesh(int group, int skin)
    {
        if (Cars_Parameters_MeshAndIcon.Entry(group, skin) == null) return;
        Model?.ShowPair(group, skin);
    }

    /// <summary>A random car with a random skin of it.</summary>
    public void RandomChangeMesh()
    {
        var catalogue = Cars_Parameters_MeshAndIcon.CarsContainer();
        if (catalogue == null || catalogue.AllGroup.Count == 0) return;
        int g = GameRandom.Range(0, catalogue.AllGroup.Count);
        ChangeMesh(g, GameRandom.Range(0, catalogue.AllGroup[g].Cars.Count));
    }
}
