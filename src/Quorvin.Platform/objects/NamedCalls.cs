using System.Collections.Concurrent;
using System.Reflection;

namespace Quorvin.Platform.Objects;

/// <summary>
/// Finds an operation by name on a behaviour (animation events, content wiring by name); cached per type. Only
/// operations marked <see cref="ContentCallableAttribute"/> are found: names come from files a player may replace.
/// </summary>
internal static class NamedCalls
{
    // The invoker and the parameter type are kept with the method: asking a method for its parameters copies an
    // array, and an invoke through an argument array allocates one; animation events call here every few frames.
    private static readonly ConcurrentDictionary<(Type, string), Call?> Cache = new();

    public static bool Invoke(object target, string name, object? argument)
    {
        ArgumentNullException.ThrowIfNull(name);
        var call = Cache.GetOrAdd((target.GetType(), name), static key => Call.For(Find(key.Item1, key.Item2)));
        if (call == null) return false;
        try
        {
            if (call.Parameter == null) call.Invoker.Invoke(target);
            else call.Invoker.Invoke(target, Coerce(argument, call.Parameter));
        }
        catch (Exception e) when (e is not TargetInvocationException)
        {
            // Match MethodInfo.Invoke, which callers report by the inner exception.
            throw new TargetInvocationException(e);
        }
        return true;
    }

    private sealed record Call(MethodInvoker Invoker, Type? Parameter)
    {
        public static Call? For(MethodInfo? method)
        {
            if (method == null) return null;
            var ps = method.GetParameters();
            return new Call(MethodInvoker.Create(method), ps.Length == 0 ? null : ps[0].ParameterType);
        }
    }

    private static MethodInfo? Find(Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition
                    && m.IsDefined(typeof(ContentCallableAttribute), inherit: true)) return m;
        }
        return null;
    }

    private static object? Coerce(object? value, Type type)
    {
        if (value == null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (type.IsInstanceOfType(value)) return value;
        return Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
    }
}
