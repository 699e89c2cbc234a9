namespace Tarvolen.Engine.Rendering;

/// <summary>What a camera draws behind the world before it draws it.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky gradient of <see cref="RenderSettings"/>.</summary>
    Skybox,

    /// <summary>The camera's background colour.</summary>
    SolidColor,

    /// <summary>Keeps the picture of the cameras drawn before; clears depth only (overlays).</summary>
    Depth,

    /// <summary>Clears nothing.</summary>
    Nothing,
}
