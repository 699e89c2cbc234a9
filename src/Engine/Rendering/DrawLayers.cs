using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Rendering;

/// <summary>
/// Screen-space layers drawn after the 3D world, in order: interface canvases register at
/// <see cref="Interface"/>, full-screen cards (adverts) at <see cref="Overlay"/>, developer text at
/// <see cref="Debug"/>. The window host draws them every frame; headless runs never do.
/// </summary>
public static class DrawLayers
{
    public const int Interface = 100;
    public const int Overlay = 200;
    public const int Debug = 300;

    private static readonly List<(int Order, string Name, Action Draw)> s_layers = new();

    // the process's: a layer may be registered by a world while a window draws in another
    public static void Register(int order, string name, Action draw)
    {
        lock (s_layers)
        {
            s_layers.RemoveAll(l => l.Name == name);
            s_layers.Add((order, name, draw));
            s_layers.Sort((a, b) => a.Order.CompareTo(b.Order));
        }
    }

    public static void Unregister(string name)
    {
        lock (s_layers) s_layers.RemoveAll(l => l.Name == name);
    }

    /// <summary>Called by the window host between the 3D pass and the end of the frame.</summary>
    public static void DrawAll()
    {
        (int Order, string Name, Action Draw)[] layers;
        int n;
        lock (s_layers) layers = ListSnapshot.Take(s_layers, out n);
        for (int i = 0; i < n; i++) layers[i].Draw();
        ListSnapshot.Return(layers, n);
    }
}
