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
        => Meshes.GetOrAdd(key, k => new Lazy<Mesh>(() =>
        {
            Mesh? farther = null;
            for (int i = levels.Length - 1; i >= 0; i--)
            {
                var b = new MeshBuilder(k + ".far" + (i == 0 ? "" : (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))) { Detail = levels[i].Detail, DropEnclosed = true };
                build(b);
                var copy = b.Build();
                if (farther is not null)
                    copy.WithLowDetail(farther, levels[i + 1].Distance);
                farther = copy;
            }
            var full = new MeshBuilder(k) { DropEnclosed = true };
            build(full);
            var mesh = full.Build();
            return farther is null ? mesh : mesh.WithLowDetail(farther, levels[0].Distance);
        })).Value;

    public static int Count => Meshes.Count;
}
