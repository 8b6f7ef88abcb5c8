/*
 * Fills the id-to-handler lookup once, in the constructor. Reflection over this assembly supplies
 * the handlers first, then the caller's extra ones are laid over them, and both pass through Add,
 * which checks the id against PageTable. A handler without a page therefore stops construction
 * instead of surfacing at a request.
 */
using System.Reflection;
using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// Maps service ids to handlers. Services of the page table without a handler answer "fail no exception",
/// which the client drops silently.
public sealed class ServiceRegistry
{
    private readonly Dictionary<string, ServiceHandler> _handlers = new(StringComparer.Ordinal);

    public ServiceRegistry(IEnumerable<ServiceHandler>? extra = null)
    {
        foreach (var type in typeof(ServiceRegistry).Assembly.GetTypes())
        {
            if (type.IsAbstract || !typeof(ServiceHandler).IsAssignableFrom(type)) continue;
            // A handler whose constructor needs arguments is skipped without an error, so it is
            // served only when passed in through extra.
            if (type.GetConstructor(Type.EmptyTypes) is null) continue;
            Add((ServiceHandler)Activator.CreateInstance(type)!, replace: false);
        }
        // Must follow the scan: replacing lets a passed handler win over the scanned one with its
        // id.
        foreach (var handler in extra ?? []) Add(handler, replace: true);
    }

    private void Add(ServiceHandler handler, bool replace)
    {
        if (!PageTable.IsService(handler.Service))
            throw new InvalidOperationException($"Handler {handler.GetType().Name} serves \"{handler.Service}\", which has no page.");
        if (!replace && _handlers.ContainsKey(handler.Service))
            throw new InvalidOperationException($"Two handlers serve \"{handler.Service}\".");
        _handlers[handler.Service] = handler;
    }

    public bool TryGet(string service, out ServiceHandler handler) => _handlers.TryGetValue(service, out handler!);

    public IReadOnlyCollection<string> Built => _handlers.Keys;
}
