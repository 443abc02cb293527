using System.Collections.Concurrent;
using Bulwark.Engine.Rendering;

namespace Bulwark.Content.Models;

/// <summary>Every kit mesh is built once per process and shared by all copies, so equal parts land in one instanced draw.</summary>
internal static class MeshCache
{
    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> Meshes = new(StringComparer.Ordinal);

    public static Mesh Get(string key, Action<MeshBuilder> build)
        => Meshes.GetOrAdd(key, k => new Lazy<Mesh>(() =>
        {
            var b = new MeshBuilder(k);
            build(b);
            return b.Build();
        })).Value;

    /// <summary>
    /// Like <see cref="Get(string, Action{MeshBuilder})"/>, with a coarser copy (round solids at
    /// <paramref name="detail"/> of their segments) drawn beyond <paramref name="distance"/> metres.
    /// </summary>
    public static Mesh Get(string key, Action<MeshBuilder> build, float detail, float distance)
        => Meshes.GetOrAdd(key, k => new Lazy<Mesh>(() =>
        {
            var far = new MeshBuilder(k + ".far") { Detail = detail };
            build(far);
            var b = new MeshBuilder(k);
            build(b);
            return b.Build().WithLowDetail(far.Build(), distance);
        })).Value;

    public static int Count => Meshes.Count;
}
