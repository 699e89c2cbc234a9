using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Traffic;

/// <summary>The scene's car templates by kind, for the spawners.</summary>
public class AICarContainer : Behaviour
{
    public const string ContainerTag = "AICarContainer";

    public Template[] TestcarsContainer = [];
    public Template[] UteEmptyContainer = [];
    public Template[] VanSeperateContainer = [];
    public Template[] mail_milk_icecream_truckContainer = [];
    public Template[] LargeTruckContainer = [];
    public Template[] BusContainer = [];
    public Template[] LimoContainer = [];
    public Template[] OldCarContainer = [];

    /// <summary>The templates of the chosen kinds in the fixed kind order; a kind's templates repeat <paramref name="uteWeight"/> times for the ute.</summary>
    public List<Template> Pool(bool test, bool ute, bool van, bool truck, bool large, bool bus, bool limo, bool old, int uteWeight)
    {
        var list = new List<Template>();
        if (test) list.AddRange(TestcarsContainer);
        if (ute)
            for (int i = 0; i < uteWeight; i++) list.AddRange(UteEmptyContainer);
        if (van) list.AddRange(VanSeperateContainer);
        if (truck) list.AddRange(mail_milk_icecream_truckContainer);
        if (large) list.AddRange(LargeTruckContainer);
        if (bus) list.AddRange(BusContainer);
        if (limo) list.AddRange(LimoContainer);
        if (old) list.AddRange(OldCarContainer);
        return list;
    }
}
