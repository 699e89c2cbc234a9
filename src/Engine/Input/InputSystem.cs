using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Input;

/// <summary>
/// Reads the input backend at the start of every frame, before the interface and the behaviours
/// look at it, and forgets what was held when a state is torn down. The hosts join it to every
/// engine state, so the loop itself knows nothing of input.
/// </summary>
public sealed class InputSystem : IEngineSystem
{
    public static readonly InputSystem Instance = new();

    private InputSystem() { }

    public int Order => -100;

    /// <summary>Joins the input to the current engine state and every one made after it.</summary>
    public static void Install() => EngineState.AddProcessSystem(Instance);

    public void BeginFrame() => GameInput.Update();

    public void Reset() => GameInput.ClearState();
}
