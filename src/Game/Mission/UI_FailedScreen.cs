using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Mission;

/// <summary>Marks the failed screen of the level canvas; the canvas shows and hides it, it does nothing itself.</summary>
public class UI_FailedScreen : Behaviour;
