using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Levels;

/// <summary>A button action that loads a scene by its build number.</summary>
public class loadLevelMenagerScene : Behaviour
{
    public int LevelNumer;

    public void NexLvlv() => SceneManager.LoadScene(LevelNumer);
}
