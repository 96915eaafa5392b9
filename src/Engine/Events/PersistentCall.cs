using System.Reflection;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Events;

/// <summary>
/// A template-bound listener: a target object or component, a public method found by name and, optionally, a
/// constant argument. The method is resolved when the call is made (at template load), never while raising.
/// </summary>
public sealed class PersistentCall
{
    private readonly Action<object, object?, object?> _invoker;

    private PersistentCall(EngineObject target, MethodInfo method, PersistentCallMode mode, object? argument,
        Action<object, object?, object?> invoker)
    {
        Target = target;
        Method = method;
        Mode = mode;
        Argument = argument;
        _invoker = invoker;
    }

    /// <summary>The object or component whose method is called.</summary>
    public EngineObject Target { get; }

    /// <summary>The method's name as written in the template.</summary>
    public string MethodName => Method.Name;

    /// <summary>The resolved method.</summary>
    public MethodInfo Method { get; }

    /// <summary>What the method receives.</summary>
    public PersistentCallMode Mode { get; }

    /// <summary>The constant passed in <see cref="PersistentCallMode.Constant"/> mode (null otherwise).</summary>
    public object? Argument { get; }

    /// <summary>
    /// Public instance methods named <paramref name="methodName"/> on <paramref name="targetType"/> that take
    /// exactly one parameter: the candidates for a listener with a constant argument, in declaration order.
    /// </summary>
    public static IEnumerable<MethodInfo> ConstantArgumentCandidates(Type targetType, string methodName) =>
        PublicMethods(targetType, methodName).Where(m => m.GetParameters().Length == 1);

    /// <summary>
    /// Makes a listener without a constant: a method whose parameters are the event's own argument types is
    /// preferred (it receives the event's values); otherwise a parameterless method.
    /// </summary>
    public static bool TryCreate(EngineObject target, string methodName, IReadOnlyList<Type> eventParameterTypes,
        out PersistentCall? call, out string error)
    {
        ArgumentNullException.ThrowIfNull(target);
        call = null;
        var methods = PublicMethods(target.GetType(), methodName).ToList();
        if (methods.Count == 0)
        {
            error = $"'{target.GetType().Name}' has no public method '{methodName}'";
            return false;
        }
        if (eventParameterTypes.Count > 0)
        {
            foreach (var m in methods)
            {
                var ps = m.GetParameters();
                if (ps.Length != eventParameterTypes.Count) continue;
                bool match = true;
                for (int i = 0; i < ps.Length && match; i++)
                    match = ps[i].ParameterType.IsAssignableFrom(eventParameterTypes[i]);
                if (!match) continue;
                call = new PersistentCall(target, m, PersistentCallMode.EventArguments, null, MethodInvokers.For(m));
                error = "";
                return true;
            }
        }
        var none = methods.FirstOrDefault(m => m.GetParameters().Length == 0);
        if (none is null)
        {
            error = $"'{target.GetType().Name}.{methodName}' needs an argument (none given) or parameters matching the event";
            return false;
        }
        call = new PersistentCall(target, none, PersistentCallMode.NoArgument, null, MethodInvokers.For(none));
        error = "";
        return true;
    }

    /// <summary>
    /// Makes a listener that passes <paramref name="argument"/> to a one-parameter method that accepts it
    /// (an exact parameter type is preferred over a base type).
    /// </summary>
    public static bool TryCreateWithArgument(EngineObject target, string methodName, object? argument,
        out PersistentCall? call, out string error)
    {
        ArgumentNullException.ThrowIfNull(target);
        call = null;
        var candidates = ConstantArgumentCandidates(target.GetType(), methodName).ToList();
        if (candidates.Count == 0)
        {
            error = PublicMethods(target.GetType(), methodName).Any()
                ? $"'{target.GetType().Name}.{methodName}' takes no single argument"
                : $"'{target.GetType().Name}' has no public method '{methodName}'";
            return false;
        }
        MethodInfo? pick = null;
        foreach (var m in candidates)
        {
            var p = m.GetParameters()[0].ParameterType;
            if (argument is null ? !p.IsValueType || Nullable.GetUnderlyingType(p) is not null : p == argument.GetType())
            {
                pick = m;
                break;
            }
            if (pick is null && argument is not null && p.IsInstanceOfType(argument)) pick = m;
        }
        if (pick is null)
        {
            error = $"'{target.GetType().Name}.{methodName}' takes no argument of type {argument?.GetType().Name ?? "null"}";
            return false;
        }
        call = new PersistentCall(target, pick, PersistentCallMode.Constant, argument, MethodInvokers.For(pick));
        error = "";
        return true;
    }

    /// <summary>The same call aimed at another target of the same type (the copy made by instantiate).</summary>
    internal PersistentCall Retarget(EngineObject target) =>
        ReferenceEquals(target, Target) ? this : new PersistentCall(target, Method, Mode, Argument, _invoker);

    /// <summary>Runs the call; a destroyed target is skipped, an exception is reported and swallowed.</summary>
    internal void Invoke(object? a0, object? a1)
    {
        if (!EngineObject.Exists(Target)) return;
        try
        {
            switch (Mode)
            {
                case PersistentCallMode.NoArgument:
                    _invoker(Target, null, null);
                    break;
                case PersistentCallMode.Constant:
                    _invoker(Target, Argument, null);
                    break;
                default:
                    _invoker(Target, a0, a1);
                    break;
            }
        }
        catch (Exception ex)
        {
            Target.World.ReportException(ex, Target, $"template-bound listener '{MethodName}'");
        }
    }

    private static IEnumerable<MethodInfo> PublicMethods(Type type, string name) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == name && !m.IsGenericMethodDefinition && !m.IsSpecialName);

    /// <inheritdoc />
    public override string ToString() => $"{Target.Name}.{MethodName} ({Mode})";
}
