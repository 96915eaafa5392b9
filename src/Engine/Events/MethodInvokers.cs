using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace PretendPlay.Engine.Events;

/// <summary>
/// Compiles one call delegate per listener method, so raising an event never goes through reflection: the
/// lookup by name happens once when a template is read, the call itself is a plain delegate call.
/// </summary>
internal static class MethodInvokers
{
    // A cache of compiled code keyed by method; it holds no game state, so tests cannot see each other through it.
    private static readonly ConcurrentDictionary<MethodInfo, Action<object, object?, object?>> Cache = new();

    public static Action<object, object?, object?> For(MethodInfo method) => Cache.GetOrAdd(method, Compile);

    private static Action<object, object?, object?> Compile(MethodInfo method)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var a0 = Expression.Parameter(typeof(object), "a0");
        var a1 = Expression.Parameter(typeof(object), "a1");
        var ps = method.GetParameters();
        var args = new Expression[ps.Length];
        for (int i = 0; i < ps.Length; i++)
            args[i] = Expression.Convert(i == 0 ? a0 : a1, ps[i].ParameterType);
        var call = Expression.Call(Expression.Convert(target, method.DeclaringType!), method, args);
        return Expression.Lambda<Action<object, object?, object?>>(call, target, a0, a1).Compile();
    }
}
