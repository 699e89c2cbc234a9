using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>Wears one body shape picked at random when the character is created.</summary>
public class RandomCharacterModel : Behaviour
{
    public GameObject? DefaultModels;
    public GameObject[] Models = [];

    /// <summary>The body shape worn, an index into <see cref="Models"/> (-1 before creation).</summary>
    public int Chosen { get; private set; } = -1;

    public GameObject? Active => Chosen >= 0 && Chosen < Models.Length ? Models[Chosen] : DefaultModels;

    protected override void Created()
    {
        if (Models.Length == 0) return;
        Wear(GameRandom.Range(0, Models.Length));
    }

    /// <summary>Wears a given body shape (a limp body takes the one of the person it replaces).</summary>
    public void Wear(int index)
    {
        if (Models.Length == 0) return;
        DefaultModels?.SetActive(false);
        Chosen = Math.Clamp(index, 0, Models.Length - 1);
        for (int i = 0; i < Models.Length; i++) Models[i].SetActive(i == Chosen);
    }
}
