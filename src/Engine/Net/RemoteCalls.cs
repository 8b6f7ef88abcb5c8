using System.Collections.Concurrent;
using System.Reflection;

namespace Maeul.Engine.Net;

/// Marks a component method that other clients may call by name through its networked view. Unmarked methods
/// are never called from the network. A handler may take a last RpcInfo parameter to learn who sent the call.
[AttributeUsage(AttributeTargets.Method)]
public sealed class RemoteCallAttribute : Attribute;

/// Marks a remote call that sets a state (stats, a look, one relic slot): when it is sent buffered, the room keeps
/// only its newest copy for the same object and method, so what late joiners replay stays bounded by objects x
/// methods however long the game runs. Key arguments name the entry when one method sets many (the slot of a
/// relic): copies replace each other only when the values at those indexes match. The newest copy replays where
/// it was sent, after the calls sent before it. Calls from whoever controls the object share their copies across
/// owners and masters; another player's copies replace only that player's. Overloads of one name share their
/// copies, so mark them alike.
[AttributeUsage(AttributeTargets.Method)]
public sealed class BufferedStateAttribute(params int[] keyArguments) : Attribute
{
    /// Indexes into the call's arguments (the RpcInfo parameter does not count).
    public int[] KeyArguments { get; } = keyArguments;
}

/// Who sent a remote call (as stamped by the service) and through which view.
public readonly record struct RpcInfo(NetPlayer? Sender, NetworkView View)
{
    /// The sender controls the view: its owner, or the master client for room and scene objects.
    public bool SenderIsOwner => Sender is not null && View.IsControlledBy(Sender.ActorNumber);
    public bool SenderIsMaster => Sender is { IsMasterClient: true };
    public bool SenderIsLocal => Sender is { IsLocal: true };
}

/// Finds and runs remote-call handlers: methods marked RemoteCall, matched by name and by the exact types of the
/// arguments (an int also fills an int-based enum parameter). Lookups are cached per component type.
internal static class RemoteCallDispatcher
{
    private sealed record Handler(MethodInfo Method, Type[] Parameters, bool TakesInfo, int[]? StateKeys);

    private static readonly ConcurrentDictionary<(Type, string), Handler[]> Cache = new();

    private static Handler[] HandlersOf(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        var (t, n) = key;
        var list = new List<Handler>();
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
            foreach (var m in k.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != n || m.GetCustomAttribute<RemoteCallAttribute>() is null) continue;
                if (list.Any(h => h.Method.GetBaseDefinition() == m.GetBaseDefinition())) continue; // an override already taken
                var ps = m.GetParameters().Select(p => p.ParameterType).ToArray();
                var takesInfo = ps.Length > 0 && ps[^1] == typeof(RpcInfo);
                var parameters = takesInfo ? ps[..^1] : ps;
                var state = m.GetCustomAttribute<BufferedStateAttribute>()?.KeyArguments;
                if (state is not null && state.Any(k => k < 0 || k >= parameters.Length))
                    throw new InvalidOperationException($"{t.Name}.{n}: a key argument of the buffered state is out of range.");
                list.Add(new Handler(m, parameters, takesInfo, state));
            }
        return list.ToArray();
    });

    private static bool Fits(Type parameter, object? arg)
    {
        if (arg is null) return !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) is not null;
        var type = arg.GetType();
        if (type == parameter) return true;
        return parameter.IsEnum && type == typeof(int) && Enum.GetUnderlyingType(parameter) == typeof(int);
    }

    private static bool Matches(Handler handler, object?[] args)
    {
        if (handler.Parameters.Length != args.Length) return false;
        for (var i = 0; i < args.Length; i++)
            if (!Fits(handler.Parameters[i], args[i])) return false;
        return true;
    }

    /// The key arguments when the handler this call reaches is marked as a buffered state; null otherwise.
    public static int[]? StateKeysOf(NetworkView view, string method, object?[] args)
    {
        foreach (var component in view.GameObject.Components)
        {
            if (component.IsDestroyed) continue;
            foreach (var handler in HandlersOf(component.GetType(), method))
                if (Matches(handler, args)) return handler.StateKeys;
        }
        return null;
    }

    /// Runs every matching handler on the view's object; false when there was none.
    public static bool Dispatch(NetworkView view, string method, object?[] args, RpcInfo info, Action<string> logError)
    {
        var found = false;
        foreach (var component in view.GameObject.Components)
        {
            if (component.IsDestroyed) continue;
            foreach (var handler in HandlersOf(component.GetType(), method))
            {
                if (!Matches(handler, args)) continue;
                found = true;
                var call = new object?[handler.Parameters.Length + (handler.TakesInfo ? 1 : 0)];
                for (var i = 0; i < args.Length; i++)
                    call[i] = handler.Parameters[i].IsEnum && args[i] is int n ? Enum.ToObject(handler.Parameters[i], n) : args[i];
                if (handler.TakesInfo) call[^1] = info;
                try { handler.Method.Invoke(component, call); }
                catch (TargetInvocationException e) { logError($"Remote call {method} on {view.GameObject.Name} failed: {e.InnerException}"); }
                break; // one overload per component
            }
        }
        if (!found)
            logError($"No remote call {method}({string.Join(", ", args.Select(a => a?.GetType().Name ?? "null"))}) on {view.GameObject.Name}");
        return found;
    }
}
