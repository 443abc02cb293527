using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Bulwark.Engine.Physics;

/// <summary>Feeds a tree query into a <see cref="ProxyList"/> without boxing.</summary>
internal readonly struct ProxySink(ProxyList list) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => list.Add(item);
}
