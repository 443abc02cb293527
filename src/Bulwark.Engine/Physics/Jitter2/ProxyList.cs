/*
 * Collects the proxies a tree query reports through ProxySink, doubling its array when full and
 * keeping that capacity between queries.
 */
using Jitter2.Collision;

namespace Bulwark.Engine.Physics;

/// <summary>A reusable, growing buffer of tree proxies for queries.</summary>
internal sealed class ProxyList
{
    public IDynamicTreeProxy[] Items = new IDynamicTreeProxy[64];
    public int Count;

    public void Add(IDynamicTreeProxy proxy)
    {
        if (Count == Items.Length)
            Array.Resize(ref Items, Items.Length * 2);
        Items[Count++] = proxy;
    }

    public void Clear()
    {
        // Nulls the used slots, so old proxies can be collected.
        Array.Clear(Items, 0, Count);
        Count = 0;
    }
}
