using System.Numerics;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Rendering;

/// <summary>
/// How a surface looks: a base colour (times the vertex colours and the texture), light it gives
/// off itself, opacity, and whether it is lit and drawn from both sides. Named float and colour
/// parameters can be set and read; "_Transparency" is the opacity 0..1 multiplied into the
/// alpha, "_Color" and "_EmissionColor" name the colours.
/// </summary>
public sealed class Material
{
    public const string TransparencyProperty = "_Transparency";
    public const string ColorProperty = "_Color";
    public const string EmissionProperty = "_EmissionColor";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private static readonly ProcessCache<Material> s_default = new(() => new Material("Default"));

    public Material(string name = "Material") => Name = name;

    public Material(string name, Color color) : this(name) => Color = color;

    /// <summary>A copy of another material, with its own parameters.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Color = source.Color;
        MainTexture = source.MainTexture;
        TextureScale = source.TextureScale;
        TextureOffset = source.TextureOffset;
        EmissionColor = source.EmissionColor;
        Unlit = source.Unlit;
        DoubleSided = source.DoubleSided;
        Transparent = source.Transparent;
        ReceivesFog = source.ReceivesFog;
        RenderQueue = source.RenderQueue;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
    }

    /// <summary>A plain white lit material (shared; do not change it).</summary>
    public static Material Default => s_default.Value;

    public string Name { get; set; }

    /// <summary>Base colour; its alpha is the opacity.</summary>
    public Color Color { get; set; } = Color.White;

    public Texture? MainTexture { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Vector2 TextureOffset { get; set; }

    /// <summary>Light the surface gives off itself, added after lighting (black: none).</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>Drawn with its colour only, ignoring lights, shadows and ambient.</summary>
    public bool Unlit { get; set; }

    /// <summary>Both sides of each triangle are drawn.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Always drawn in the see-through pass, blended by its opacity.</summary>
    public bool Transparent { get; set; }

    public bool ReceivesFog { get; set; } = true;

    /// <summary>Within a pass, lower queues are drawn first (opaque) or behind (see-through); same queue sorts by distance.</summary>
    public int RenderQueue { get; set; }

    /// <summary>Colour alpha times "_Transparency" (when set).</summary>
    public float Opacity
    {
        get
        {
            float a = Color.A;
            if (_floats.TryGetValue(TransparencyProperty, out float t)) a *= Mathf.Clamp01(t);
            return a;
        }
    }

    /// <summary>Whether it draws in the see-through pass: marked so, or not fully opaque.</summary>
    public bool IsTransparent => Transparent || Opacity < 0.999f;

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The value set under the name, or 0 (1 for "_Transparency") when none was set.</summary>
    public float GetFloat(string name)
        => _floats.TryGetValue(name, out float v) ? v : name == TransparencyProperty ? 1f : 0f;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case ColorProperty:
                Color = value;
                break;
            case EmissionProperty:
                EmissionColor = value;
                break;
            default:
                _colors[name] = value;
                break;
        }
    }

    public Color GetColor(string name) => name switch
    {
        ColorProperty => Color,
        EmissionProperty => EmissionColor,
        _ => _colors.TryGetValue(name, out var c) ? c : Color.Black,
    };

    public bool HasProperty(string name)
        => name is ColorProperty or EmissionProperty || _floats.ContainsKey(name) || _colors.ContainsKey(name);

    public static Material Lit(Color color, string name = "Lit") => new(name, color);

    public static Material UnlitColor(Color color, string name = "Unlit") => new(name, color) { Unlit = true };

    /// <summary>A see-through material whose opacity follows "_Transparency" (starts fully opaque).</summary>
    public static Material SeeThrough(Color color, string name = "Transparent")
    {
        var m = new Material(name, color) { Transparent = true };
        m.SetFloat(TransparencyProperty, 1f);
        return m;
    }

    public override string ToString() => $"Material({Name})";
}
