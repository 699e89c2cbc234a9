using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>
/// A character's skin, drawn at random when it is created, and the skeleton that a limp body
/// copies; on a limp body (<see cref="Destroy_ped"/>) it also removes the body after 3000
/// physics steps.
/// </summary>
public class CharacterRandomTexture : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public int Argument;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public const int DestroyAfterSteps = 3000;

    /// <summary>A skin index shared by the characters that are told to wear it.</summary>
    public static int Argument { get => s_statics.Value.Argument; set => s_statics.Value.Argument = value; }

    public static void ResetStatics() => Argument = 0;

    /// <summary>The drawn parts of the body.</summary>
    public MeshRenderer[] mash = [];

    /// <summary>The skins, five materials each (skin, top, bottom, hair, shoes).</summary>
    public Material[][] material = [];

    public int Argumentpub;
    public bool Destroy_ped;
    public int timerDestroy;

    private RandomCharacterModel? _model;
    private Transform[]? _joints;

    /// <summary>The joints of the body shape worn, in skeleton order.</summary>
    public Transform[] AllRoot_jnt
    {
        get
        {
            var rig = _model?.Active;
            if (_joints == null || _joints.Length == 0 || rig == null || !_joints[0].IsChildOf(rig.Transform))
                _joints = rig != null ? CharacterModels.Joints(rig) : [];
            return _joints;
        }
    }

    protected override void Created()
    {
        _model = GetComponent<RandomCharacterModel>();
        if (mash.Length == 0) mash = GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray();
        if (material.Length == 0) material = CharacterModels.Skins;
        Argumentpub = GameRandom.Range(0, material.Length);
        Wear(Argumentpub);
    }

    protected override void FixedStep()
    {
        if (!Destroy_ped) return;
        timerDestroy++;
        if (timerDestroy > DestroyAfterSteps) SceneObject.Destroy(GameObject);
    }

    /// <summary>Draws a new shared skin index and wears it.</summary>
    public void CharacterChangeArgument()
    {
        Argument = GameRandom.Range(0, Math.Max(1, material.Length));
        CharacterChangeMaterial();
    }

    /// <summary>Wears the shared skin index.</summary>
    public void CharacterChangeMaterial()
    {
        Argumentpub = Math.Clamp(Argument, 0, Math.Max(0, material.Length - 1));
        Wear(Argumentpub);
    }

    /// <summary>Puts on skin number <paramref name="index"/>.</summary>
    public void Wear(int index)
    {
        if (material.Length == 0) return;
        Argumentpub = Math.Clamp(index, 0, material.Length - 1);
        var skin = material[Argumentpub];
        foreach (var r in mash) r.SharedMaterials = skin;
    }
}
