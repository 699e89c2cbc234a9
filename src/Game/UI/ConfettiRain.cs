/*
 * Builds a pool of piece elements on the first activation and reuses it on later ones. Each
 * activation restarts the clock and scatters the pieces above the area; Frame then moves them and,
 * once a piece leaves the bottom, either throws it in again or switches it off, depending on the
 * elapsed time. Positions are measured from the area's top left, with Y growing downwards.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.UI;

/// <summary>
/// Paper confetti falling over the screen: small pieces that tumble, sway and fall, thrown in
/// again at the top for a few seconds, then left to fall away. It runs on real time.
/// </summary>
public sealed class ConfettiRain : Behaviour
{
    /// <summary>
    /// Read only when the pool is built, so a change after the first activation adds or removes
    /// nothing.
    /// </summary>
    public int Pieces = 90;

    /// <summary>Seconds during which fallen pieces are thrown in again.</summary>
    public float RainSeconds = 5f;

    private readonly List<Piece> _pieces = new();
    private UIRect? _area;
    private float _elapsed;

    private sealed class Piece
    {
        public required UIRect Rect;
        public Vector2 Position;
        public Vector2 Velocity;
        public float Spin;
        public float Angle;
        public float Sway;
        public float Phase;
        public bool Done;
    }

    protected override void Activated()
    {
        _area ??= UIRect.Of(GameObject);
        _elapsed = 0f;
        if (_pieces.Count == 0) MakePieces();
        var size = _area.Rect.Size;
        // Start heights are spread over one full area height above the top, so the pieces arrive
        // staggered: in an area 1000 high they begin between -1040 and -40.
        foreach (var p in _pieces) Throw(p, size, GameRandom.Range(-size.Y, 0f));
    }

    private void MakePieces()
    {
        for (int i = 0; i < Pieces; i++)
        {
            bool round = i % 5 == 0;
            var size = round ? new Vector2(GameRandom.Range(12f, 18f)) : new Vector2(GameRandom.Range(10f, 16f), GameRandom.Range(20f, 30f));
            var img = HudWidgets.Box("Piece", _area!, AnchorPreset.TopLeft, Vector2.Zero, size,
                HudStyle.ConfettiColours[i % HudStyle.ConfettiColours.Length], round ? size.X / 2f : 2f);
            _pieces.Add(new Piece { Rect = img.Rect });
        }
    }

    /// <summary>
    /// The 40 taken off the height keeps a new piece out of sight above the edge, matching the
    /// margin below the bottom that it must pass before it counts as fallen.
    /// </summary>
    private static void Throw(Piece p, Vector2 area, float y)
    {
        p.Position = new Vector2(GameRandom.Range(0f, area.X), y - 40f);
        p.Velocity = new Vector2(GameRandom.Range(-60f, 60f), GameRandom.Range(160f, 320f));
        p.Spin = GameRandom.Range(-360f, 360f);
        p.Angle = GameRandom.Range(0f, 360f);
        p.Sway = GameRandom.Range(20f, 70f);
        p.Phase = GameRandom.Range(0f, MathF.Tau);
        p.Done = false;
        p.Rect.GameObject.SetActive(true);
    }

    protected override void Frame()
    {
        if (_area == null) return;
        float dt = Time.UnscaledDeltaTime;
        _elapsed += dt;
        var size = _area.Rect.Size;
        foreach (var p in _pieces)
        {
            if (p.Done) continue;
            p.Phase += dt * 3f;
            // Sway is a sideways speed, not a distance: with the phase advancing 3 radians a
            // second, a sway of 60 swings the piece about 20 units to either side of its drift.
            p.Position += new Vector2(p.Velocity.X + MathF.Sin(p.Phase) * p.Sway, p.Velocity.Y) * dt;
            p.Angle += p.Spin * dt;
            if (p.Position.Y > size.Y + 40f)
            {
                // A piece thrown in again goes on to the placement below, so its element moves to
                // the top in this same frame.
                if (_elapsed < RainSeconds) Throw(p, size, 0f);
                else
                {
                    p.Done = true;
                    p.Rect.GameObject.SetActive(false);
                    continue;
                }
            }
            p.Rect.AnchoredPosition = p.Position;
            p.Rect.Rotation = p.Angle;
            // a tumbling strip of paper shows its edge now and then
            p.Rect.Scale = new Vector2(MathF.Abs(MathF.Cos(p.Phase * 0.7f)) * 0.8f + 0.2f, 1f);
        }
    }
}
