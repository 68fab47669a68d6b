using System.Numerics;

namespace Quobble.Game.Editor;

/// <summary>
/// How the editor rounds what the maker does: with the grid on, places to a quarter unit, turns to 15 degrees and
/// sizes to a tenth; with it off, to the hundredth that keeps a level file tidy.
/// </summary>
public readonly record struct Snapping(bool Enabled)
{
    public const float Grid = 0.25f;

    public const float Angle = 15f;

    public const float SizeStep = 0.1f;

    /// <summary>How far an arrow key moves a piece (four times as far with Shift).</summary>
    public float NudgeStep => Enabled ? Grid : 0.05f;

    /// <summary>How far a turning key turns a piece (a single degree with Shift).</summary>
    public float TurnStep => Enabled ? Angle : 5f;

    public Vector2 Point(Vector2 p) => new(Round(p.X, Enabled ? Grid : 0.01f), Round(p.Y, Enabled ? Grid : 0.01f));

    public float Degrees(float d) => Round(d, Enabled ? Angle : 0.5f);

    public float Length(float v) => Round(v, Enabled ? SizeStep : 0.01f);

    public Vector2 Size(Vector2 s) => new(Length(s.X), Length(s.Y));

    private static float Round(float v, float step) => MathF.Round(MathF.Round(v / step) * step, 3);
}
