using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Traffic;

/// <summary>
/// Dents: the body meshes' vertices near a contact are pushed along the impact, with a little
/// noise, never farther than <see cref="maximumDamage"/> from the undamaged shape. Wheels never
/// dent; the colliders are not changed. A requested repair eases the vertices back.
/// </summary>
public partial class CarControllerPretty
{
    public bool useDamage = true;
    public MeshRenderer[] deformableMeshFilters = [];
    public Vector3[][]? originalMeshData;
    public float randomizeVertices = 1f;
    public float damageRadius = 0.5f;
    public float maximumDamage = 0.5f;
    public float minimumCollisionForce = 5f;
    public float damageMultiplier = 1f;
    public float minimumVertDistanceForDamagedMesh = 0.002f;
    public bool sleep = true;
    public bool repairNow;
    public Vector3 localVector;
    public Quaternion rot = Quaternion.Identity;

    public void DamageInit()
    {
        if (deformableMeshFilters.Length == 0)
        {
            var wheels = new HashSet<GameObject>();
            foreach (var w in m_WheelMeshes)
                if (w != null) wheels.Add(w);
            deformableMeshFilters = GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
                .Where(r => r.Mesh != null && !wheels.Contains(r.GameObject) && !(r.GameObject.Transform.Parent is { } p && wheels.Contains(p.GameObject)))
                .ToArray();
        }
        CopyOriginals();
    }

    // the undamaged shape is the kind's shared mesh, which is never dented itself: a car takes
    // its own copy on its first dent, so cars that are never hit cost no memory
    private void CopyOriginals()
    {
        originalMeshData = new Vector3[deformableMeshFilters.Length][];
        for (int i = 0; i < deformableMeshFilters.Length; i++)
            originalMeshData[i] = deformableMeshFilters[i].Mesh?.Vertices ?? Array.Empty<Vector3>();
        _ownMeshes = false;
    }

    private bool _ownMeshes;

    private void OwnMeshes()
    {
        if (_ownMeshes) return;
        _ownMeshes = true;
        foreach (var r in deformableMeshFilters)
        {
            if (r.Mesh == null) continue;
            r.Mesh = r.Mesh.Clone(r.Mesh.Name + " (dented)");
            r.Mesh.IsDynamic = true;
        }
    }

    protected override void ContactEnter(Collision collision)
    {
        AICarController?.OnCollision(collision.GameObject);
        Damage(collision);
    }

    /// <summary>Dents the body where a collision touched it, if the impact across the car is strong enough.</summary>
    public void Damage(Collision collision)
    {
        if (!useDamage || collision.ContactCount == 0) return;
        var v = collision.RelativeVelocity;
        var n = collision.GetContact(0).Normal;
        var up = Transform.Up;
        float f = 1f - MathF.Abs(Vector3.Dot(up, n));
        var c = v * f;
        float len = c.Length();
        if (len < 1e-6f) return;
        float k = MathF.Abs(Vector3.Dot(n, c / len));
        if (len * k < minimumCollisionForce) return;
        sleep = false;
        localVector = Transform.InverseTransformDirection(c) * (damageMultiplier / 50f);
        if (originalMeshData == null || originalMeshData.Length != deformableMeshFilters.Length) CopyOriginals();
        OwnMeshes();
        for (int i = 0; i < deformableMeshFilters.Length; i++)
        {
            var r = deformableMeshFilters[i];
            if (r.Mesh == null) continue;
            float scale = r.Transform.LossyScale.X;
            DeformMesh(r.Mesh, originalMeshData![i], collision.Contacts, k / (scale == 0f ? 1f : scale), r.Transform, rot);
        }
    }

    /// <summary>Dents one mesh at the contact points of an impact.</summary>
    public void DeformMesh(Mesh mesh, Vector3[] original, IReadOnlyList<ContactPoint> contacts, float impactFactor, Transform meshTransform, Quaternion rotation)
    {
        var verts = mesh.Vertices;
        float noise = randomizeVertices / 500f;
        // the faces of our low-poly bodies each have their own corners: corners that meet get the
        // same roughness, drawn from where they stand, or the dent opens cracks along the edges
        int salt = GameRandom.Range(1, int.MaxValue);
        for (int c = 0; c < contacts.Count; c++)
        {
            var p = meshTransform.InverseTransformPoint(contacts[c].Point);
            for (int i = 0; i < verts.Length; i++)
            {
                float d = Vector3.Distance(p, verts[i]);
                if (d >= damageRadius) continue;
                var offset = NoiseAt(verts[i], salt + c) * noise + localVector * ((damageRadius - d) / damageRadius) * impactFactor;
                verts[i] += Vector3.Transform(offset, rotation);
                if (maximumDamage > 0f && i < original.Length)
                {
                    var moved = verts[i] - original[i];
                    if (moved.Length() > maximumDamage) verts[i] = original[i] + Vector3.Normalize(moved) * maximumDamage;
                }
            }
        }
        mesh.Vertices = verts;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
    }

    /// <summary>A direction that looks random but is the same for every corner at one spot (to the millimetre) in one impact.</summary>
    private static Vector3 NoiseAt(Vector3 at, int salt)
    {
        uint h = (uint)salt;
        h = Mix(h ^ (uint)(int)MathF.Round(at.X * 1000f));
        h = Mix(h ^ (uint)(int)MathF.Round(at.Y * 1000f));
        h = Mix(h ^ (uint)(int)MathF.Round(at.Z * 1000f));
        var v = new Vector3(Unit(h), Unit(Mix(h + 1u)), Unit(Mix(h + 2u)));
        float l = v.Length();
        return l > 1e-3f ? v / l : Vector3.UnitY;
    }

    private static uint Mix(uint x)
    {
        x ^= x >> 16;
        x *= 0x7feb352du;
        x ^= x >> 15;
        x *= 0x846ca68bu;
        x ^= x >> 16;
        return x;
    }

    private static float Unit(uint h) => h / (float)uint.MaxValue * 2f - 1f;

    /// <summary>One pass of a requested repair; nothing while no repair is pending.</summary>
    private void RepairStep()
    {
        if (sleep || !repairNow || originalMeshData == null) return;
        sleep = true;
        float dt = Time.DeltaTime;
        for (int m = 0; m < deformableMeshFilters.Length && m < originalMeshData.Length; m++)
        {
            var mesh = deformableMeshFilters[m].Mesh;
            if (mesh == null) continue;
            var verts = mesh.Vertices;
            var o = originalMeshData[m];
            for (int i = 0; i < verts.Length && i < o.Length; i++)
            {
                verts[i] += (o[i] - verts[i]) * 2f * dt;
                if (Vector3.Distance(verts[i], o[i]) >= minimumVertDistanceForDamagedMesh) sleep = false;
            }
            mesh.Vertices = verts;
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
        }
        if (sleep) repairNow = false;
    }
}
