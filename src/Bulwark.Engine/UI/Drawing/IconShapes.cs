/*
 * Describes every icon as a signed distance, negative inside the shape and positive outside,
 * measured in units of a 24-unit square. Render walks the pixels, asks Distance for the value at
 * each pixel's centre and turns it into alpha. Distance picks the shape for the kind, and the
 * helpers build it by joining, cutting and offsetting Sdf primitives. The shield, star and heart
 * outlines are computed once in static fields and reused by later calls. No picture is cached
 * here, so each Render call works through side × side pixels again.
 */
using System.Numerics;

namespace Bulwark.Engine.UI.Drawing;

/// <summary>
/// The icon kit as distance functions on a 24 × 24 grid (y down). Rendering them at the size they
/// are drawn keeps every edge smooth.
/// </summary>
internal static class IconShapes
{
    public const float Grid = 24f;

    /// <summary>
    /// Static fields are initialised from top to bottom. StarOutline reads Center, and HeartFill
    /// reads HeartLeft and HeartRight, so moving a builder above the fields it reads would hand it
    /// (0, 0) without any error.
    /// </summary>
    private static readonly Vector2 Center = new(12f, 12f);
    private static readonly Vector2[] ShieldOutline = BuildShieldOutline();
    /// <summary>
    /// The centre is lowered by 0.6 because a five-pointed star reaches further up than down: the
    /// top tip lies at 12.6 - 10.2 = 2.4, the two lower tips at 12.6 + 10.2 × cos 36° ≈ 20.9.
    /// </summary>
    private static readonly Vector2[] StarOutline = BuildStar(Center + new Vector2(0f, 0.6f), 10.2f, 4.4f);
    private const float HeartRadius = 5.2f;
    private static readonly Vector2 HeartLeft = new(7.4f, 8.6f);
    private static readonly Vector2 HeartRight = new(16.6f, 8.6f);
    private static readonly Vector2[] HeartFill = BuildHeart();

    /// <summary>Pictures of <paramref name="side"/> pixels: white, alpha = coverage.</summary>
    public static UIColor[] Render(IconKind kind, int side)
    {
        var pixels = new UIColor[side * side];
        float unitsPerPixel = Grid / side;
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                // Samples the pixel's centre, not its corner, which keeps symmetric icons
                // symmetric. At side 48 a pixel is 0.5 units wide, so the first sample is at
                // (0.25, 0.25) and the last at (23.75, 23.75).
                var p = new Vector2((x + 0.5f) * unitsPerPixel, (y + 0.5f) * unitsPerPixel);
                // Dividing by the pixel's size turns grid units into pixels, so the soft edge is
                // equally wide at every side.
                float a = Sdf.Coverage(Distance(kind, p) / unitsPerPixel);
                pixels[y * side + x] = new UIColor(255, 255, 255, (byte)MathF.Round(a * 255f));
            }
        }
        return pixels;
    }

    /// <summary>Distance in grid units from <paramref name="p"/> to the icon's shape.</summary>
    public static float Distance(IconKind kind, Vector2 p) => kind switch
    {
        IconKind.Sword => Sword(p),
        IconKind.Shield => Shield(p),
        IconKind.Dash => Dash(p),
        IconKind.ShieldThrow => ShieldThrow(p),
        IconKind.Coin => Coin(p),
        IconKind.Heart => Heart(p),
        IconKind.Lock => Lock(p),
        IconKind.Pause => Sdf.Union(Sdf.RoundedBox(p, new(8.2f, 12f), new(2.6f, 8f), 1.3f),
                                    Sdf.RoundedBox(p, new(15.8f, 12f), new(2.6f, 8f), 1.3f)),
        IconKind.Play => Play(p),
        IconKind.ArrowRight => Arrow(p),
        IconKind.ArrowDown => Arrow(Sdf.Rotate(p, Center, -90f)),
        IconKind.ArrowLeft => Arrow(Sdf.Rotate(p, Center, 180f)),
        IconKind.ArrowUp => Arrow(Sdf.Rotate(p, Center, 90f)),
        IconKind.Gear => Gear(p),
        IconKind.Close => Sdf.Union(Sdf.Capsule(p, new(6f, 6f), new(18f, 18f), 2f),
                                    Sdf.Capsule(p, new(18f, 6f), new(6f, 18f), 2f)),
        IconKind.Check => Sdf.Union(Sdf.Capsule(p, new(4.5f, 12.5f), new(9.5f, 17.5f), 2f),
                                    Sdf.Capsule(p, new(9.5f, 17.5f), new(19.5f, 6.5f), 2f)),
        IconKind.Home => Home(p),
        IconKind.Retry => Retry(p),
        IconKind.Star => Sdf.Polygon(p, StarOutline) - 0.4f,
        IconKind.ChevronDown => Sdf.Union(Sdf.Capsule(p, new(5.5f, 8.5f), new(12f, 15f), 2f),
                                          Sdf.Capsule(p, new(12f, 15f), new(18.5f, 8.5f), 2f)),
        IconKind.Sound => Sound(p),
        _ => float.MaxValue,
    };

    private static float Sword(Vector2 p)
    {
        // Drawn upright, then turned 45° so the tip points to the top right.
        const float scale = 1.28f;
        // To turn and enlarge the shape, the point goes the opposite way: turned by -45° and
        // divided by the scale. The blade's tip, 10 units above the centre, ends up 12.8 units
        // away at about (21.1, 2.9).
        var q = (Sdf.Rotate(p, Center, -45f) - Center) / scale + Center;
        Span<Vector2> blade = [new(10.2f, 15f), new(10.2f, 5.6f), new(12f, 2f), new(13.8f, 5.6f), new(13.8f, 15f)];
        float d = Sdf.Polygon(q, blade);
        d = Sdf.Subtract(d, Sdf.Capsule(q, new(12f, 6.4f), new(12f, 13.4f), 0.35f));
        d = Sdf.Union(d, Sdf.Capsule(q, new(7f, 16f), new(17f, 16f), 1.4f));
        d = Sdf.Union(d, Sdf.Capsule(q, new(12f, 16.5f), new(12f, 20f), 1.15f));
        d = Sdf.Union(d, Sdf.Circle(q, new(12f, 21.5f), 1.7f));
        // Dividing the point by the scale shrank the distances too. Multiplying restores grid
        // units; without it the edge would be blurred over more than its usual width.
        return d * scale;
    }

    /// <summary>
    /// Expects p in the shield's own 24-unit space, which is why ShieldThrow can reuse it with a
    /// transformed point.
    /// </summary>
    private static float Shield(Vector2 p)
    {
        float d = Sdf.Polygon(p, ShieldOutline);
        // An inner rim line and a boss make it read as a shield even when small.
        d = Sdf.Subtract(d, MathF.Abs(d + 2.4f) - 0.6f);
        return Sdf.Union(d, Sdf.Polygon(p, ShieldOutline) + 4.6f);
    }

    private static float Dash(Vector2 p)
    {
        float d = Sdf.Union(Sdf.Capsule(p, new(9.5f, 5.5f), new(15.5f, 12f), 1.9f), Sdf.Capsule(p, new(15.5f, 12f), new(9.5f, 18.5f), 1.9f));
        d = Sdf.Union(d, Sdf.Union(Sdf.Capsule(p, new(15f, 5.5f), new(21f, 12f), 1.9f), Sdf.Capsule(p, new(21f, 12f), new(15f, 18.5f), 1.9f)));
        d = Sdf.Union(d, Sdf.Capsule(p, new(2.5f, 8.5f), new(6f, 8.5f), 1.1f));
        d = Sdf.Union(d, Sdf.Capsule(p, new(1.5f, 12f), new(7.5f, 12f), 1.1f));
        return Sdf.Union(d, Sdf.Capsule(p, new(2.5f, 15.5f), new(6f, 15.5f), 1.1f));
    }

    private static float ShieldThrow(Vector2 p)
    {
        const float scale = 0.72f;
        // Maps the point back into the full-size shield, so the shield appears at 72% around (15,
        // 12.2). Its left side then starts near x = 9, clear of the speed lines that end at 6.5.
        var q = (p - new Vector2(15f, 12.2f)) / scale + Center;
        float d = Shield(q) * scale;
        d = Sdf.Union(d, Sdf.Capsule(p, new(2f, 7.5f), new(6.5f, 7.5f), 1.1f));
        d = Sdf.Union(d, Sdf.Capsule(p, new(1f, 12f), new(6.5f, 12f), 1.1f));
        return Sdf.Union(d, Sdf.Capsule(p, new(2f, 16.5f), new(6.5f, 16.5f), 1.1f));
    }

    private static float Coin(Vector2 p)
    {
        float d = Sdf.Circle(p, Center, 10f);
        // Cuts a groove from radius 6.65 to 7.95, which leaves a rim about 2 units wide outside
        // it.
        d = Sdf.Subtract(d, Sdf.Ring(p, Center, 7.3f, 1.3f));
        return Sdf.Subtract(d, Sdf.RoundedBox(p, Center, new(1.5f, 4f), 1.2f));
    }

    private static float Heart(Vector2 p)
    {
        float d = Sdf.Union(Sdf.Circle(p, HeartLeft, HeartRadius), Sdf.Circle(p, HeartRight, HeartRadius));
        // The two circles give only the lobes; the polygon fills the body between them down to the
        // tip.
        return Sdf.Union(d, Sdf.Polygon(p, HeartFill));
    }

    private static float Lock(Vector2 p)
    {
        // The absolute value turns the filled box into its outline, and subtracting 1.05 makes
        // that outline 2.1 units thick.
        float shackle = MathF.Abs(Sdf.RoundedBox(p, new(12f, 9.6f), new(4.9f, 6f), 4.9f)) - 1.05f;
        float body = Sdf.RoundedBox(p, new(12f, 15.8f), new(7.6f, 5.8f), 2f);
        float hole = Sdf.Union(Sdf.Circle(p, new(12f, 14.8f), 1.75f), Sdf.RoundedBox(p, new(12f, 17.3f), new(0.8f, 2f), 0.5f));
        return Sdf.Union(Sdf.Subtract(body, hole), shackle);
    }

    private static float Play(Vector2 p)
    {
        Span<Vector2> tri = [new(8.6f, 6.2f), new(18.6f, 12f), new(8.6f, 17.8f)];
        // Subtracting from a distance grows the shape and rounds its corners. The triangle is
        // therefore given 1.8 units too small: its left side at 8.6 is drawn at 6.8.
        return Sdf.Polygon(p, tri) - 1.8f;
    }

    /// <summary>
    /// Points right. Distance makes the other directions by rotating p the opposite way before the
    /// call, for example by -90° for the arrow that points down.
    /// </summary>
    private static float Arrow(Vector2 p)
    {
        float d = Sdf.Capsule(p, new(4.5f, 12f), new(18f, 12f), 1.9f);
        d = Sdf.Union(d, Sdf.Capsule(p, new(12.5f, 6f), new(18.8f, 12f), 1.9f));
        return Sdf.Union(d, Sdf.Capsule(p, new(18.8f, 12f), new(12.5f, 18f), 1.9f));
    }

    private static float Gear(Vector2 p)
    {
        float d = Sdf.Circle(p, Center, 7f);
        for (int i = 0; i < 8; i++)
        {
            // Rotating the point back by 45° × i lets the one tooth at the top stand for all
            // eight. Its box reaches down to y = 6, below the disc's top edge at 5, so no gap
            // shows between them.
            var q = Sdf.Rotate(p, Center, -45f * i);
            d = Sdf.Union(d, Sdf.RoundedBox(q, new(12f, 3.4f), new(2.1f, 2.6f), 0.8f));
        }
        // The hole is cut last, after disc and teeth are joined.
        return Sdf.Subtract(d, Sdf.Circle(p, Center, 3f));
    }

    private static float Home(Vector2 p)
    {
        float roof = Sdf.Union(Sdf.Capsule(p, new(2.8f, 11.6f), new(12f, 3.4f), 1.7f), Sdf.Capsule(p, new(12f, 3.4f), new(21.2f, 11.6f), 1.7f));
        Span<Vector2> body = [new(5.5f, 10.6f), new(12f, 5f), new(18.5f, 10.6f), new(18.5f, 20.5f), new(5.5f, 20.5f)];
        // The door reaches down to 21.2, past the wall's grown lower edge at 20.8, so it is open
        // at the bottom. The roof is joined afterwards and stays uncut.
        float house = Sdf.Subtract(Sdf.Polygon(p, body) - 0.3f, Sdf.RoundedBox(p, new(12f, 17.8f), new(2f, 3.4f), 0.7f));
        return Sdf.Union(roof, house);
    }

    private static float Retry(Vector2 p)
    {
        const float radius = 7.4f, width = 2.6f;
        var d = p - Center;
        // With y pointing down, -90° is 12 o'clock and angles grow clockwise.
        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        float arc;
        // A gap from 12 o'clock to 2 o'clock; the head sits at 12 o'clock pointing clockwise.
        if (angle > -90f && angle < -30f)
        {
            var end1 = Center + radius * new Vector2(0f, -1f);
            var end2 = Center + radius * new Vector2(MathF.Cos(-30f * MathF.PI / 180f), MathF.Sin(-30f * MathF.PI / 180f));
            // Inside the gap the nearest part of the arc is one of its two ends. Measuring to
            // these points less half the width gives each end a round cap that joins the ring
            // smoothly.
            arc = MathF.Min(Vector2.Distance(p, end1), Vector2.Distance(p, end2)) - width * 0.5f;
        }
        else
        {
            arc = Sdf.Ring(p, Center, radius, width);
        }
        Span<Vector2> head = [new(11.2f, -0.3f), new(17.6f, 4.6f), new(11.2f, 9.5f)];
        return Sdf.Union(arc, Sdf.Polygon(p, head) - 0.5f);
    }

    private static float Sound(Vector2 p)
    {
        Span<Vector2> speaker = [new(3f, 9f), new(7.5f, 9f), new(12.5f, 4.5f), new(12.5f, 19.5f), new(7.5f, 15f), new(3f, 15f)];
        float d = Sdf.Polygon(p, speaker) - 0.5f;
        var c = new Vector2(12.5f, 12f);
        var v = p - c;
        // Dropping the sign folds the lower half onto the upper, so one test against 50° covers
        // both ends of the waves.
        float angle = MathF.Abs(MathF.Atan2(v.Y, v.X) * 180f / MathF.PI);
        float wedge = angle < 50f ? -1f : 1f;
        if (wedge < 0f)
        {
            d = Sdf.Union(d, Sdf.Ring(p, c, 4.2f, 1.8f));
            d = Sdf.Union(d, Sdf.Ring(p, c, 8.2f, 1.8f));
        }
        else
        {
            // Round ends of the waves.
            for (int side = -1; side <= 1; side += 2)
            {
                float a = 50f * side * MathF.PI / 180f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                // The radius 0.9 is half the waves' width of 1.8, so the caps meet the rings
                // without a step.
                d = Sdf.Union(d, Sdf.Circle(p, c + dir * 4.2f, 0.9f));
                d = Sdf.Union(d, Sdf.Circle(p, c + dir * 8.2f, 0.9f));
            }
        }
        return d;
    }

    private static Vector2[] BuildShieldOutline()
    {
        // These points are both ends of the curves as well as the top edge, so the loops below
        // leave out t = 0.
        var points = new List<Vector2> { new(3.6f, 4.4f), new(12f, 1.6f), new(20.4f, 4.4f) };
        // The sides bow out and meet in a point at the bottom (quadratic curves).
        var right0 = new Vector2(20.4f, 4.4f);
        var control = new Vector2(20.6f, 16.5f);
        var tip = new Vector2(12f, 22.6f);
        for (int i = 1; i <= 10; i++)
        {
            float t = i / 10f;
            points.Add((1 - t) * (1 - t) * right0 + 2 * (1 - t) * t * control + t * t * tip);
        }
        // Runs back up from just above the tip and mirrors the right side about x = 12, keeping
        // the points in order around the outline. At t = 0.5 the right point is (18.4, 15) and its
        // mirror (5.6, 15).
        for (int i = 9; i >= 1; i--)
        {
            float t = i / 10f;
            var pt = (1 - t) * (1 - t) * right0 + 2 * (1 - t) * t * control + t * t * tip;
            points.Add(new Vector2(24f - pt.X, pt.Y));
        }
        return [.. points];
    }

    private static Vector2[] BuildStar(Vector2 center, float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (-90f + 36f * i) * MathF.PI / 180f;
            // Even points are tips and odd ones the notches between them, 36° apart, starting at
            // the top.
            float r = i % 2 == 0 ? outer : inner;
            points[i] = center + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return points;
    }

    private static Vector2[] BuildHeart()
    {
        var tip = new Vector2(12f, 21.4f);
        // Outer tangents from the tip to each lobe close the shape.
        var tl = Tangent(HeartLeft, HeartRadius, tip, -1f);
        var tr = Tangent(HeartRight, HeartRadius, tip, 1f);
        // The last point closes the top below the cleft. At x = 12 the circles overlap from about
        // y = 6.2 to 11, so (12, 7) lies within them and the circles alone shape the cleft.
        return [HeartLeft, tl, tip, tr, HeartRight, new Vector2(12f, 7f)];
    }

    /// <summary>
    /// Finds where a line from a point touches a circle: the direction to the centre is turned by
    /// asin(radius / dist), and the touching point lies sqrt(dist² - radius²) along it. The side's
    /// sign picks one of the two lines. For the left lobe, dist ≈ 13.6 and the angle ≈ 22.5°, which
    /// gives about (3.5, 12.1). The point must lie outside the circle, or the result is NaN.
    /// </summary>
    private static Vector2 Tangent(Vector2 center, float radius, Vector2 from, float side)
    {
        var toCenter = center - from;
        float dist = toCenter.Length();
        float a = MathF.Asin(radius / dist) * side;
        var dir = Vector2.Normalize(toCenter);
        var tangentDir = new Vector2(dir.X * MathF.Cos(a) - dir.Y * MathF.Sin(a), dir.X * MathF.Sin(a) + dir.Y * MathF.Cos(a));
        float along = MathF.Sqrt(dist * dist - radius * radius);
        return from + tangentDir * along;
    }
}
