namespace Tarvolen.Engine.UI;

/// <summary>Marks a component that takes interface events; the specific handler interfaces extend it.</summary>
public interface IEventSystemHandler;
