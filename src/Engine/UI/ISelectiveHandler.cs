namespace Tarvolen.Engine.UI;

/// <summary>A handler that takes only some of the event kinds it implements.</summary>
internal interface ISelectiveHandler
{
    bool Accepts(Type handlerInterface);
}
