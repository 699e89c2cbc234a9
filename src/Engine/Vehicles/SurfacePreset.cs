namespace Tarvolen.Engine.Vehicles;

/// <summary>
/// How a road surface treats tyres: the grip of a sliding tyre, the rolling resistance (a share
/// of the load) and the grip of a tyre that holds. A collider names its surface.
/// </summary>
public sealed class SurfacePreset
{
    public SurfacePreset(string name, float grip, float rollingFriction, float staticFriction)
    {
        Name = name;
        Grip = grip;
        RollingFriction = rollingFriction;
        StaticFriction = staticFriction;
    }

    public string Name { get; }
    public float Grip { get; set; }
    public float RollingFriction { get; set; }
    public float StaticFriction { get; set; }

    public const string Track = "track";
    public const string Grass = "grass";
    public const string Sand = "sand";
    public const string OffRoad = "off-road";

    /// <summary>Fresh copies of the four standard surfaces; anything unnamed drives like the track.</summary>
    public static List<SurfacePreset> Defaults() => new()
    {
        new SurfacePreset(Track, 1f, 0.018f, 1f),
        new SurfacePreset(Grass, 0.6f, 0.05f, 0.6f),
        new SurfacePreset(Sand, 0.6f, 0.15f, 0.8f),
        new SurfacePreset(OffRoad, 0.6f, 0.05f, 0.9f),
    };

    public override string ToString() => $"{Name} (grip {Grip}, rolling {RollingFriction}, static {StaticFriction})";
}
