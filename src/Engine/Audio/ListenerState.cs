using System.Numerics;

namespace Tarvolen.Engine.Audio;

/// <summary>Where the listener stood this frame and which way its right ear pointed.</summary>
internal readonly record struct ListenerState(bool Present, Vector3 Position, Vector3 Right);
