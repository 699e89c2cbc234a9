using System.Numerics;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Rendering;

/// <summary>
/// Builds low-poly, flat-shaded meshes from primitives: every face gets its own vertices and its
/// face normal, coloured with <see cref="Color"/>. Shapes are placed through <see cref="Transform"/>
/// (push and pop to nest); <see cref="ToMesh"/> hands out the result. Faces point outwards.
/// <code>
/// var b = new MeshBuilder { Color = Color.Red };
/// b.AddBox(new Vector3(0, 0.5f, 0), new Vector3(2, 1, 4));
/// b.Color = Color.Black;
/// b.PushTransform(Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(1, 0.3f, 1.4f));
/// b.AddCylinder(Vector3.Zero, 0.3f, 0.2f);
/// b.PopTransform();
/// var car = b.ToMesh("car");
/// </code>
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<List<int>> _triangles = new() { new List<int>() };
    private readonly Stack<Matrix4x4> _transforms = new();
    private Matrix4x4 _transform = Matrix4x4.Identity;
    private Matrix4x4 _normalMatrix = Matrix4x4.Identity;
    private bool _mirrored;

    /// <summary>Colour of the vertices added next.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The sub-mesh that the next triangles go to (one material each).</summary>
    public int SubMesh { get; set; }

    /// <summary>Placement of the next shapes (row-vector convention: scale * rotation * translation).</summary>
    public Matrix4x4 Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            _mirrored = value.GetDeterminant() < 0f;
            _normalMatrix = Matrix4x4.Invert(value, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        }
    }

    public int VertexCount => _positions.Count;

    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (var t in _triangles) n += t.Count / 3;
            return n;
        }
    }

    /// <summary>Places the next shapes by <paramref name="local"/> inside the current placement.</summary>
    public void PushTransform(Matrix4x4 local)
    {
        _transforms.Push(_transform);
        Transform = local * _transform;
    }

    public void PushTransform(Vector3 position, Quaternion rotation, Vector3? scale = null)
        => PushTransform(Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    public void PopTransform()
    {
        if (_transforms.Count == 0) throw new InvalidOperationException("PopTransform without a matching PushTransform");
        Transform = _transforms.Pop();
    }

    // ---- raw faces -----------------------------------------------------------------------

    /// <summary>One triangle facing the side of (b − a) × (c − a).</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
        => AddTriangle(a, b, c, new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1));

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        var n = VectorMath.Normalized(Vector3.Cross(b - a, c - a));
        int i = Vertex(a, n, uvA);
        int j = Vertex(b, n, uvB);
        int k = Vertex(c, n, uvC);
        Index(i, j, k);
    }

    /// <summary>A quad a-b-c-d (corners in order), facing the side of (b − a) × (c − a).</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        => AddQuad(a, b, c, d, new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0));

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        var n = VectorMath.Normalized(Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a));
        int i = Vertex(a, n, uvA);
        int j = Vertex(b, n, uvB);
        int k = Vertex(c, n, uvC);
        int l = Vertex(d, n, uvD);
        Index(i, j, k);
        Index(i, k, l);
    }

    /// <summary>A rectangle around a centre, spanned by two half-axes, facing along <paramref name="normal"/>.</summary>
    public void AddRectangle(Vector3 center, Vector3 halfU, Vector3 halfV, Vector3 normal, Vector2? uvSize = null)
    {
        var uv = uvSize ?? Vector2.One;
        var a = center - halfU - halfV;
        var b = center - halfU + halfV;
        var c = center + halfU + halfV;
        var d = center + halfU - halfV;
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0f)
        {
            // the half-axes were given the other way round
            (a, d) = (d, a);
            (b, c) = (c, b);
        }
        AddQuad(a, b, c, d, new Vector2(0, 0), new Vector2(0, uv.Y), new Vector2(uv.X, uv.Y), new Vector2(uv.X, 0));
    }

    // ---- primitives ----------------------------------------------------------------------

    /// <summary>An axis-aligned box (in the current placement) around a centre.</summary>
    public void AddBox(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        var x = new Vector3(h.X, 0, 0);
        var y = new Vector3(0, h.Y, 0);
        var z = new Vector3(0, 0, h.Z);
        AddRectangle(center + x, z, y, Vector3.UnitX);
        AddRectangle(center - x, z, y, -Vector3.UnitX);
        AddRectangle(center + y, x, z, Vector3.UnitY);
        AddRectangle(center - y, x, z, -Vector3.UnitY);
        AddRectangle(center + z, x, y, Vector3.UnitZ);
        AddRectangle(center - z, x, y, -Vector3.UnitZ);
    }

    /// <summary>A box turned by a rotation about its centre.</summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation)
    {
        PushTransform(center, rotation);
        AddBox(Vector3.Zero, size);
        PopTransform();
    }

    /// <summary>A flat rectangle facing up (+Y), <paramref name="width"/> along X and <paramref name="depth"/> along Z.</summary>
    /// <param name="uvTile">World size of one texture repeat; 0 stretches the texture once over the plane.</param>
    public void AddPlane(Vector3 center, float width, float depth, float uvTile = 0f)
    {
        var uv = uvTile > 0f ? new Vector2(width / uvTile, depth / uvTile) : Vector2.One;
        AddRectangle(center, new Vector3(width * 0.5f, 0, 0), new Vector3(0, 0, depth * 0.5f), Vector3.UnitY, uv);
    }

    /// <summary>An upright rectangle facing −Z (towards a camera that looks along +Z), <paramref name="width"/> along X.</summary>
    public void AddQuadFacingBack(Vector3 center, float width, float height)
        => AddRectangle(center, new Vector3(width * 0.5f, 0, 0), new Vector3(0, height * 0.5f, 0), -Vector3.UnitZ);

    /// <summary>
    /// A wedge: the bottom and the back (+Z) side are full, the top slopes from the bottom of the
    /// front (−Z) edge up to the top of the back edge. Its box is centred on <paramref name="center"/>.
    /// </summary>
    public void AddRamp(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        var fl = center + new Vector3(-h.X, -h.Y, -h.Z); // front left bottom
        var fr = center + new Vector3(h.X, -h.Y, -h.Z);
        var bl = center + new Vector3(-h.X, -h.Y, h.Z);
        var br = center + new Vector3(h.X, -h.Y, h.Z);
        var tl = center + new Vector3(-h.X, h.Y, h.Z); // top of the back edge
        var tr = center + new Vector3(h.X, h.Y, h.Z);
        OrientedQuad(fl, fr, br, bl, -Vector3.UnitY, Vector2.One);
        OrientedQuad(bl, br, tr, tl, Vector3.UnitZ, Vector2.One);
        var slopeNormal = Vector3.Normalize(new Vector3(0, size.Z, -size.Y));
        OrientedQuad(fl, fr, tr, tl, slopeNormal, new Vector2(1, new Vector2(size.Y, size.Z).Length() / MathF.Max(size.Z, 1e-6f)));
        OrientedTriangle(fl, bl, tl, -Vector3.UnitX);
        OrientedTriangle(fr, br, tr, Vector3.UnitX);
    }

    /// <summary>An upright cylinder (axis along Y) around a centre, with faceted sides.</summary>
    public void AddCylinder(Vector3 center, float radius, float height, int segments = 12, bool caps = true, bool smooth = false)
        => AddFrustum(center - new Vector3(0, height * 0.5f, 0), radius, radius, height, segments, caps, smooth);

    /// <summary>A cone standing on its base centre, apex <paramref name="height"/> above it.</summary>
    public void AddCone(Vector3 baseCenter, float radius, float height, int segments = 12, bool cap = true)
        => AddFrustum(baseCenter, radius, 0f, height, segments, cap, false);

    /// <summary>A cut cone standing on its base centre (a cone when the top radius is 0, a cylinder when both match).</summary>
    public void AddFrustum(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments = 12, bool caps = true, bool smooth = false)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "at least 3 segments");
        var top = baseCenter + new Vector3(0, height, 0);
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments;
            float a1 = MathF.Tau * (s + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var b0 = baseCenter + d0 * bottomRadius;
            var b1 = baseCenter + d1 * bottomRadius;
            var t0 = top + d0 * topRadius;
            var t1 = top + d1 * topRadius;
            float u0 = (float)s / segments;
            float u1 = (float)(s + 1) / segments;
            var mid = Vector3.Normalize(d0 + d1);
            var faceNormal = Vector3.Normalize(mid + new Vector3(0, slope, 0));
            if (topRadius <= 1e-6f)
            {
                int i = Vertex(b0, smooth ? Vector3.Normalize(d0 + new Vector3(0, slope, 0)) : faceNormal, new Vector2(u0, 0));
                int j = Vertex(top, faceNormal, new Vector2((u0 + u1) * 0.5f, 1));
                int k = Vertex(b1, smooth ? Vector3.Normalize(d1 + new Vector3(0, slope, 0)) : faceNormal, new Vector2(u1, 0));
                OrientedIndex(i, j, k, faceNormal);
            }
            else
            {
                var n0 = smooth ? Vector3.Normalize(d0 + new Vector3(0, slope, 0)) : faceNormal;
                var n1 = smooth ? Vector3.Normalize(d1 + new Vector3(0, slope, 0)) : faceNormal;
                int i = Vertex(b0, n0, new Vector2(u0, 0));
                int j = Vertex(t0, n0, new Vector2(u0, 1));
                int k = Vertex(t1, n1, new Vector2(u1, 1));
                int l = Vertex(b1, n1, new Vector2(u1, 0));
                OrientedIndex(i, j, k, faceNormal);
                OrientedIndex(i, k, l, faceNormal);
            }
            if (caps)
            {
                OrientedTriangle(baseCenter, b0, b1, -Vector3.UnitY);
                if (topRadius > 1e-6f) OrientedTriangle(top, t0, t1, Vector3.UnitY);
            }
        }
    }

    /// <summary>A faceted ball: an icosahedron split <paramref name="subdivisions"/> times (0: 20 faces, 1: 80, 2: 320).</summary>
    public void AddSphere(Vector3 center, float radius, int subdivisions = 1)
    {
        if (subdivisions is < 0 or > 4) throw new ArgumentOutOfRangeException(nameof(subdivisions), "0..4");
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var v = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < v.Count; i++) v[i] = Vector3.Normalize(v[i]);
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11),
            (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9),
            (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (int s = 0; s < subdivisions; s++)
        {
            var cache = new Dictionary<(int, int), int>();
            int Mid(int a, int b)
            {
                var key = a < b ? (a, b) : (b, a);
                if (cache.TryGetValue(key, out int m)) return m;
                v.Add(Vector3.Normalize((v[a] + v[b]) * 0.5f));
                cache[key] = v.Count - 1;
                return v.Count - 1;
            }
            var next = new List<(int, int, int)>(faces.Count * 4);
            foreach (var (a, b, c) in faces)
            {
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                next.Add((a, ab, ca));
                next.Add((b, bc, ab));
                next.Add((c, ca, bc));
                next.Add((ab, bc, ca));
            }
            faces = next;
        }
        foreach (var (a, b, c) in faces)
        {
            var pa = center + v[a] * radius;
            var pb = center + v[b] * radius;
            var pc = center + v[c] * radius;
            OrientedTriangle(pa, pb, pc, v[a] + v[b] + v[c]);
        }
    }

    /// <summary>
    /// A 2D outline in the XY plane (x right, y up) pushed out along Z from −depth/2 to +depth/2:
    /// a car's side profile extruded across its width after a turn, a sign, a roof.
    /// The outline may be concave; it must not cross itself.
    /// </summary>
    public void AddExtrusion(IReadOnlyList<Vector2> outline, float depth, bool caps = true)
        => Extrude(outline, p => new Vector3(p.X, p.Y, 0), Vector3.UnitZ, -depth * 0.5f, depth, caps);

    /// <summary>
    /// A footprint in the ground plane (x → X, y → Z) raised into a prism from <paramref name="bottomY"/>
    /// up by <paramref name="height"/>: buildings, kerbs, islands.
    /// </summary>
    public void AddPrism(IReadOnlyList<Vector2> footprint, float bottomY, float height, bool caps = true)
        => Extrude(footprint, p => new Vector3(p.X, 0, p.Y), Vector3.UnitY, bottomY, height, caps);

    private void Extrude(IReadOnlyList<Vector2> outline, Func<Vector2, Vector3> map, Vector3 axis, float start, float length, bool caps)
    {
        if (outline.Count < 3) throw new ArgumentException("an outline needs at least 3 points", nameof(outline));
        var pts = new List<Vector2>(outline);
        if (Vector2.Distance(pts[0], pts[^1]) < 1e-6f) pts.RemoveAt(pts.Count - 1);
        if (SignedArea(pts) < 0f) pts.Reverse();
        var low = axis * start;
        var high = axis * (start + length);
        float perimeter = 0f;
        for (int i = 0; i < pts.Count; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Count];
            float edge = Vector2.Distance(p, q);
            // outward in 2D for a counter-clockwise outline, then into 3D
            var out2 = new Vector2(q.Y - p.Y, p.X - q.X);
            var outward = map(out2);
            var a = map(p) + low;
            var b = map(p) + high;
            var c = map(q) + high;
            var d = map(q) + low;
            var uvA = new Vector2(perimeter, 0);
            var uvB = new Vector2(perimeter, length);
            var uvC = new Vector2(perimeter + edge, length);
            var uvD = new Vector2(perimeter + edge, 0);
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f)
                AddQuad(d, c, b, a, uvD, uvC, uvB, uvA);
            else
                AddQuad(a, b, c, d, uvA, uvB, uvC, uvD);
            perimeter += edge;
        }
        if (!caps) return;
        var tris = Triangulate(pts);
        for (int t = 0; t < tris.Count; t += 3)
        {
            var p0 = pts[tris[t]];
            var p1 = pts[tris[t + 1]];
            var p2 = pts[tris[t + 2]];
            OrientedTriangle(map(p0) + high, map(p1) + high, map(p2) + high, axis, p0, p1, p2);
            OrientedTriangle(map(p0) + low, map(p1) + low, map(p2) + low, -axis, p0, p1, p2);
        }
    }

    /// <summary>Twice the signed area of a polygon; positive when its points run counter-clockwise.</summary>
    internal static float SignedArea(IReadOnlyList<Vector2> pts)
    {
        float a = 0f;
        for (int i = 0; i < pts.Count; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a;
    }

    /// <summary>Ear clipping of a simple counter-clockwise polygon into index triples.</summary>
    internal static List<int> Triangulate(IReadOnlyList<Vector2> pts)
    {
        var result = new List<int>((pts.Count - 2) * 3);
        var idx = Enumerable.Range(0, pts.Count).ToList();
        int guard = 0;
        while (idx.Count > 3 && guard++ < 10_000)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ip = idx[(i + idx.Count - 1) % idx.Count];
                int ic = idx[i];
                int inx = idx[(i + 1) % idx.Count];
                var a = pts[ip];
                var b = pts[ic];
                var c = pts[inx];
                float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
                if (cross <= 1e-9f) continue; // reflex or flat corner
                bool inside = false;
                foreach (int j in idx)
                {
                    if (j == ip || j == ic || j == inx) continue;
                    if (PointInTriangle(pts[j], a, b, c))
                    {
                        inside = true;
                        break;
                    }
                }
                if (inside) continue;
                result.Add(ip);
                result.Add(ic);
                result.Add(inx);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                // a degenerate outline: fan the rest rather than lose the cap
                for (int i = 1; i + 1 < idx.Count; i++)
                {
                    result.Add(idx[0]);
                    result.Add(idx[i]);
                    result.Add(idx[i + 1]);
                }
                return result;
            }
        }
        if (idx.Count == 3)
        {
            result.Add(idx[0]);
            result.Add(idx[1]);
            result.Add(idx[2]);
        }
        return result;
    }

    private static bool PointInTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 q, Vector2 r) => (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
        float d1 = Side(a, b, p), d2 = Side(b, c, p), d3 = Side(c, a, p);
        return d1 >= 0f && d2 >= 0f && d3 >= 0f;
    }

    // ---- whole meshes --------------------------------------------------------------------

    /// <summary>Copies a mesh in, placed by a transform (inside the current placement), its colours tinted.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform, Color? tint = null, bool keepSubMeshes = false)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        for (int s = 0; s < mesh.SubMeshCount; s++) AddSubMesh(mesh, s, transform, tint, keepSubMeshes ? SubMesh + s : SubMesh);
    }

    /// <summary>Copies one sub-mesh's triangles (and the vertices they use) into a sub-mesh of this builder.</summary>
    public void AddSubMesh(Mesh mesh, int subMesh, Matrix4x4 transform, Color? tint = null, int? targetSubMesh = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var tris = mesh.GetTriangles(subMesh);
        if (tris.Length == 0) return;
        PushTransform(transform);
        try
        {
            var verts = mesh.Vertices;
            var normals = mesh.Normals.Length == verts.Length ? mesh.Normals : mesh.AveragedNormals();
            var colors = mesh.Colors;
            var uvs = mesh.Uv;
            var tintColor = tint ?? Color.White;
            var target = Triangles(targetSubMesh ?? SubMesh);
            // only the vertices this sub-mesh uses, each copied once
            var map = new Dictionary<int, int>();
            int Copy(int i)
            {
                if (map.TryGetValue(i, out int j)) return j;
                _positions.Add(Vector3.Transform(verts[i], _transform));
                _normals.Add(VectorMath.Normalized(Vector3.TransformNormal(normals[i], _normalMatrix)));
                _colors.Add((colors.Length == verts.Length ? colors[i] : Color.White) * tintColor);
                _uvs.Add(uvs.Length == verts.Length ? uvs[i] : Vector2.Zero);
                j = _positions.Count - 1;
                map[i] = j;
                return j;
            }
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = Copy(tris[t]), b = Copy(tris[t + 1]), c = Copy(tris[t + 2]);
                target.Add(a);
                target.Add(_mirrored ? c : b);
                target.Add(_mirrored ? b : c);
            }
        }
        finally
        {
            PopTransform();
        }
    }

    /// <summary>The mesh built so far; the builder can go on adding.</summary>
    public Mesh ToMesh(string name = "Mesh")
    {
        var m = new Mesh(name)
        {
            Vertices = _positions.ToArray(),
            Normals = _normals.ToArray(),
            Colors = _colors.ToArray(),
            Uv = _uvs.ToArray(),
        };
        int last = _triangles.Count - 1;
        while (last > 0 && _triangles[last].Count == 0) last--;
        m.SubMeshCount = last + 1;
        for (int s = 0; s <= last; s++) m.SetTriangles(_triangles[s].ToArray(), s);
        return m;
    }

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _uvs.Clear();
        _triangles.Clear();
        _triangles.Add(new List<int>());
        _transforms.Clear();
        Transform = Matrix4x4.Identity;
        SubMesh = 0;
    }

    // ---- one-shot shapes -----------------------------------------------------------------

    public static Mesh Box(Vector3 size, Color? color = null) => One(b => b.AddBox(Vector3.Zero, size), color, "Box");

    public static Mesh Cylinder(float radius, float height, int segments = 12, Color? color = null)
        => One(b => b.AddCylinder(Vector3.Zero, radius, height, segments), color, "Cylinder");

    public static Mesh Cone(float radius, float height, int segments = 12, Color? color = null)
        => One(b => b.AddCone(Vector3.Zero, radius, height, segments), color, "Cone");

    public static Mesh Sphere(float radius, int subdivisions = 1, Color? color = null)
        => One(b => b.AddSphere(Vector3.Zero, radius, subdivisions), color, "Sphere");

    public static Mesh Plane(float width, float depth, Color? color = null, float uvTile = 0f)
        => One(b => b.AddPlane(Vector3.Zero, width, depth, uvTile), color, "Plane");

    /// <summary>An upright quad facing −Z, towards a camera looking along +Z.</summary>
    public static Mesh Quad(float width, float height, Color? color = null)
        => One(b => b.AddQuadFacingBack(Vector3.Zero, width, height), color, "Quad");

    public static Mesh Ramp(Vector3 size, Color? color = null) => One(b => b.AddRamp(Vector3.Zero, size), color, "Ramp");

    public static Mesh Extrusion(IReadOnlyList<Vector2> outline, float depth, Color? color = null)
        => One(b => b.AddExtrusion(outline, depth), color, "Extrusion");

    public static Mesh Prism(IReadOnlyList<Vector2> footprint, float height, Color? color = null)
        => One(b => b.AddPrism(footprint, 0f, height), color, "Prism");

    /// <summary>Many placed meshes as one (a static batch): colours are tinted per part, sub-meshes collapse into one.</summary>
    public static Mesh Merge(IEnumerable<(Mesh Mesh, Matrix4x4 Transform)> parts, string name = "Merged")
    {
        var b = new MeshBuilder();
        foreach (var (mesh, transform) in parts) b.AddMesh(mesh, transform);
        return b.ToMesh(name);
    }

    public static Mesh Merge(IEnumerable<(Mesh Mesh, Matrix4x4 Transform, Color Tint)> parts, string name = "Merged")
    {
        var b = new MeshBuilder();
        foreach (var (mesh, transform, tint) in parts) b.AddMesh(mesh, transform, tint);
        return b.ToMesh(name);
    }

    private static Mesh One(Action<MeshBuilder> build, Color? color, string name)
    {
        var b = new MeshBuilder { Color = color ?? Color.White };
        build(b);
        return b.ToMesh(name);
    }

    // ---- internals -----------------------------------------------------------------------

    private List<int> Triangles(int subMesh)
    {
        if (subMesh < 0) throw new InvalidOperationException("sub-mesh index below 0");
        while (_triangles.Count <= subMesh) _triangles.Add(new List<int>());
        return _triangles[subMesh];
    }

    private int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        _positions.Add(Vector3.Transform(p, _transform));
        _normals.Add(VectorMath.Normalized(Vector3.TransformNormal(n, _normalMatrix)));
        _colors.Add(Color);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    private void Index(int a, int b, int c)
    {
        var list = Triangles(SubMesh);
        list.Add(a);
        if (_mirrored)
        {
            list.Add(c);
            list.Add(b);
        }
        else
        {
            list.Add(b);
            list.Add(c);
        }
    }

    /// <summary>Indexes placed vertices so that the triangle faces along the hint (given in local space).</summary>
    private void OrientedIndex(int a, int b, int c, Vector3 outward)
    {
        var pa = _positions[a];
        var worldOut = Vector3.TransformNormal(outward, _normalMatrix);
        bool facesOut = Vector3.Dot(Vector3.Cross(_positions[b] - pa, _positions[c] - pa), worldOut) >= 0f;
        var list = Triangles(SubMesh);
        list.Add(a);
        list.Add(facesOut ? b : c);
        list.Add(facesOut ? c : b);
    }

    private void OrientedTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
        => OrientedTriangle(a, b, c, outward, new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1));

    private void OrientedTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f)
        {
            (b, c) = (c, b);
            (uvB, uvC) = (uvC, uvB);
        }
        AddTriangle(a, b, c, uvA, uvB, uvC);
    }

    private void OrientedQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Vector2 uv)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f)
        {
            (a, d) = (d, a);
            (b, c) = (c, b);
        }
        AddQuad(a, b, c, d, new Vector2(0, 0), new Vector2(0, uv.Y), new Vector2(uv.X, uv.Y), new Vector2(uv.X, 0));
    }
}
