using System.Numerics;

namespace Zestrove.Game.AutoPlay;

/// <summary>
/// A finger moving along a link at a steady speed: pressed on the first fruit, gliding through the
/// points between fruits frame by frame, lifted on the last one. Between two neighbouring fruits the
/// straight line never crosses a third fruit's outline (the corner between four cells is outside all
/// of them), so the glide links exactly the fruits it is given.
/// </summary>
public sealed class HandDrag
{
    private readonly IReadOnlyList<Vector2> _points;
    private readonly IReadOnlyList<double> _cellsApart;
    private readonly double _secondsPerCell;
    private int _segment;
    private double _along;

    /// <param name="points">Screen points of the fruits, in drag order (at least one).</param>
    /// <param name="cellsApart">Board distance, in cells, from each point to the next (one fewer than points).</param>
    public HandDrag(IReadOnlyList<Vector2> points, IReadOnlyList<double> cellsApart, double cellsPerSecond)
    {
        if (points.Count == 0) throw new ArgumentException("a drag needs a point", nameof(points));
        if (cellsApart.Count != points.Count - 1) throw new ArgumentException("one distance between each two points", nameof(cellsApart));
        _points = points;
        _cellsApart = cellsApart;
        _secondsPerCell = 1 / Math.Max(0.1, cellsPerSecond);
    }

    public Vector2 Start => _points[0];
    /// <summary>True once the finger has reached the last fruit.</summary>
    public bool Arrived => _segment >= _points.Count - 1;
    public Vector2 End => _points[^1];

    /// <summary>Moves the finger on by <paramref name="seconds"/> and returns where it is.</summary>
    public Vector2 Advance(double seconds)
    {
        _along += seconds;
        while (!Arrived)
        {
            var duration = _cellsApart[_segment] * _secondsPerCell;
            if (_along < duration) return Vector2.Lerp(_points[_segment], _points[_segment + 1], (float)(_along / duration));
            _along -= duration;
            _segment++;
        }
        return End;
    }
}
