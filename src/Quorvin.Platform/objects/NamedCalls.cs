using System.Collections.Concurrent;
using System.Reflection;

namespace Quorvin.Platform.Objects;

/// <summary>
/// Finds an operation by name on a behaviour (animation events, content wiring by name); cached per type. Only
/// operations marked <see cref="ContentCallableAttribute"/> are found: names come from files a player may replace.
/// </summary>
internal static class NamedCalls
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static bool Invoke(object target, string name, object? argument)
    {
        ArgumentNullException.ThrowIfNull(name);
        var method = Cache.GetOrAdd((target.GetType(), name), static key => Find(key.Item1, key.Item2));
        if (method == null) return false;
        var ps = method.GetParameters();
        if (ps.Length == 0) method.Invoke(target, null);
        else if (ps.Length == 1) method.Invoke(target, new[] { Coerce(argument, ps[0].ParameterType) });
        else return false;
        return true;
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
