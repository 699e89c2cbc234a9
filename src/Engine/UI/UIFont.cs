using System.Collections.Concurrent;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.UI;

/// <summary>
/// A font for texts: a main face and fallback faces tried in turn for characters the main one
/// lacks (Latin and Cyrillic first, then Chinese, Japanese and Korean), so mixed texts draw.
/// </summary>
public sealed class UIFont
{
    private FontFace[] _faces;
    // fonts are shared by every world, which may lay out texts at the same time
    private readonly ConcurrentDictionary<int, int> _faceOf = new();

    public UIFont(string name, params FontFace[] faces)
    {
        if (faces.Length == 0) throw new ArgumentException("a font needs at least one face");
        Name = name;
        _faces = faces;
    }

    /// <summary>A font from files relative to the assets folder (or absolute), main face first.</summary>
    public static UIFont FromFiles(string name, params string[] paths) => new(name, FacesOf(paths));

    /// <summary>The faces of files relative to the assets folder (or absolute), each read once.</summary>
    public static FontFace[] FacesOf(params string[] paths) => paths.Select(p =>
    {
        var full = Path.IsPathRooted(p) ? p : Path.Combine(Resources.Root, p);
        return FontFaceCache.Get(full);
    }).ToArray();

    public string Name { get; }
    public IReadOnlyList<FontFace> Faces => _faces;

    /// <summary>Bumped when the faces change, so texts lay themselves out again.</summary>
    public int Generation { get; private set; }

    /// <summary>Puts other faces behind the font (another script's face after a change of language).</summary>
    public void SetFaces(params FontFace[] faces)
    {
        if (faces.Length == 0) throw new ArgumentException("a font needs at least one face");
        if (faces.SequenceEqual(_faces)) return;
        _faces = faces;
        _faceOf.Clear();
        Generation++;
    }
    public FontFace Primary => _faces[0];

    /// <summary>The index of the face that draws a character (the main face when none has it).</summary>
    public int FaceIndexFor(int codepoint)
    {
        if (_faceOf.TryGetValue(codepoint, out var i)) return i;
        i = 0;
        for (int k = 0; k < _faces.Length; k++)
        {
            if (_faces[k].HasGlyph(codepoint))
            {
                i = k;
                break;
            }
        }
        _faceOf[codepoint] = i;
        return i;
    }

    /// <summary>Width of a character in ems.</summary>
    public float Advance(int codepoint) => _faces[FaceIndexFor(codepoint)].Advance(codepoint);

    /// <summary>True when some face has the character.</summary>
    public bool HasGlyph(int codepoint) => _faces.Any(f => f.HasGlyph(codepoint));

    public override string ToString() => $"UIFont({Name})";
}

/// <summary>Font files are read once however many fonts use them.</summary>
internal static class FontFaceCache
{
    private static readonly Dictionary<string, FontFace> s_faces = new(StringComparer.Ordinal);

    public static FontFace Get(string fullPath)
    {
        lock (s_faces)
        {
            if (!s_faces.TryGetValue(fullPath, out var f))
            {
                f = FontFace.Load(Path.GetFileNameWithoutExtension(fullPath), fullPath);
                s_faces[fullPath] = f;
            }
            return f;
        }
    }
}
