using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Borehole.Engine;

/// <summary>Collects what a tree query finds into a reused list, so a query allocates nothing.</summary>
internal readonly struct ProxyCollector(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => into.Add(item);
}
