using System.Numerics;

namespace Bulwark.Engine.Physics;

/// <summary>Writes outline segments into a caller's buffer; segments past its end are dropped.</summary>
internal ref struct DebugLineWriter(Span<DebugLine> lines)
{
    private const int CircleSegments = 16;

    private readonly Span<DebugLine> _lines = lines;

    public int Count { get; private set; }

    public readonly bool IsFull => Count >= _lines.Length;

    public void Line(Vector3 from, Vector3 to, uint color)
    {
        if (Count < _lines.Length)
            _lines[Count++] = new DebugLine(from, to, color);
    }

    /// <summary>An arc about <paramref name="center"/> in the plane of the unit vectors <paramref name="u"/> and <paramref name="v"/>.</summary>
    public void Arc(Vector3 center, Vector3 u, Vector3 v, float radius, float fromAngle, float toAngle, int segments, uint color)
    {
        float step = (toAngle - fromAngle) / segments;
        var previous = center + radius * (MathF.Cos(fromAngle) * u + MathF.Sin(fromAngle) * v);
        for (int i = 1; i <= segments; i++)
        {
            float a = fromAngle + step * i;
            var next = center + radius * (MathF.Cos(a) * u + MathF.Sin(a) * v);
            Line(previous, next, color);
            previous = next;
        }
    }

    public void Circle(Vector3 center, Vector3 u, Vector3 v, float radius, uint color)
        => Arc(center, u, v, radius, 0f, MathF.Tau, CircleSegments, color);
}
