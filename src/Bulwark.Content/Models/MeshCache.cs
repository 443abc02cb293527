using System.Collections.Concurrent;
using Bulwark.Engine.Rendering;

namespace Bulwark.Content.Models;

/// <summary>
/// Every kit mesh is built once per process and shared by all copies, so equal parts land in one
/// instanced draw; faces buried inside another solid of the same part are left out.
/// </summary>
internal static class MeshCache
{
    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> Meshes = new(StringComparer.Ordinal);

    public static Mesh Get(string key, Action<MeshBuilder> build)
        => Meshes.GetOrAdd(key, k => new Lazy<Mesh>(() =>
        {
            var b = new MeshBuilder(k) { DropEnclosed = true };
            build(b);
            return b.Build();
        })).Value;

    /// <summary>
    /// Like <see cref="Get(string, Action{MeshBuilder})"/>, with coarser copies: each level's round
    /// solids keep that share of their segments beyond its distance in metres (coarsest last, farthest).
    /// </summary>
    public static Mesh Get(string key, Action<MeshBuilder> build, params (float Detail, float Distance)[] levels)
    {
        var distances = new float[levels.Length];
        for (int i = 0; i < levels.Length; i++)
            distances[i] = levels[i].Distance;
        return Get(key, (b, level) =>
        {
            if (level > 0)
                b.Detail = levels[level - 1].Detail;
            build(b);
        }, distances);
    }

    /// <summary>
    /// A mesh with coarser copies its build makes itself: <c>build(b, 0)</c> makes the full mesh and
    /// <c>build(b, i)</c> the copy drawn beyond <paramref name="distances"/>[i - 1] metres (nearest first).
    /// </summary>
    public static Mesh Get(string key, Action<MeshBuilder, int> build, params float[] distances)
        => Meshes.GetOrAdd(key, k => new Lazy<Mesh>(() =>
        {
            Mesh? farther = null;
            for (int level = distances.Length; level >= 0; level--)
            {
                var name = level switch
                {
                    0 => k,
                    1 => k + ".far",
                    _ => k + ".far" + level.ToString(System.Globalization.CultureInfo.InvariantCulture),
                };
                var b = new MeshBuilder(name) { DropEnclosed = true };
                build(b, level);
                var copy = b.Build();
                if (farther is not null)
                    copy.WithLowDetail(farther, distances[level]);
                farther = copy;
            }
            return farther!;
        })).Value;

    public static int Count => Meshes.Count;
}
