namespace Tarvolen.Engine.Storage;

/// <summary>The three kinds of stored value.</summary>
public enum PrefKind
{
    Int = 1,
    Float = 2,
    Text = 3,
}

/// <summary>One stored value, as listed by a dump of the store.</summary>
public readonly record struct PrefEntry(string Key, PrefKind Kind, object Value)
{
    public string KindName => Kind switch
    {
        PrefKind.Int => "int",
        PrefKind.Float => "float",
        _ => "text",
    };

    public string ValueText => Value switch
    {
        float f => f.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        int i => i.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => Value.ToString() ?? "",
    };
}
