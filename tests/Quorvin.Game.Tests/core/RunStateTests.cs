using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Quorvin.Game.Core;

namespace Quorvin.Game.Tests.Core;

/// <summary>
/// Whatever the game keeps class-wide must be forgotten between runs, or one test's managers leak into the next.
/// Every assignable static field of the game assembly (those of each scene-manager type included) is given a
/// value; the reset must take every one of them back.
/// </summary>
public sealed class RunStateTests
{
    [Fact]
    public void The_reset_for_a_new_run_forgets_every_static_field_the_game_keeps()
    {
        var fields = StaticState().ToList();
        Assert.Contains(fields, f => f.Name == "_Instance" && f.DeclaringType == typeof(GameManager));
        Assert.Contains(fields, f => f.Name == "_Instance" && f.DeclaringType == typeof(SceneManager<Quorvin.Game.Ui.UIManager>));

        GameServices.ResetForNewRun();
        var fresh = fields.Select(f => f.GetValue(null)).ToList();
        var planted = new List<object?>();
        foreach (var f in fields)
        {
            var value = Stand_in(f.FieldType, f.GetValue(null));
            f.SetValue(null, value);
            planted.Add(value);
        }
        GameServices.ResetForNewRun();

        var kept = fields.Where((f, i) => Equals(f.GetValue(null), planted[i]) && !Equals(fresh[i], planted[i]))
            .Select(f => $"{f.DeclaringType}.{f.Name}").ToList();
        Assert.True(kept.Count == 0, "GameServices.ResetForNewRun does not reset: " + string.Join(", ", kept));
    }

    // Static, assignable, written by our code (compiler caches of lambdas are not state).
    private static IEnumerable<FieldInfo> StaticState()
    {
        var game = typeof(GameServices).Assembly;
        var types = game.GetTypes().Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !IsInsideGenerated(t)).ToList();
        // A generic manager's field exists once per closed type: one for every manager that derives from it.
        var closed = types.SelectMany(t => Bases(t)).Where(b => b.IsGenericType && b.Assembly == game && !b.ContainsGenericParameters);
        foreach (var type in types.Where(t => !t.ContainsGenericParameters).Concat(closed).Distinct())
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly && !f.IsLiteral) yield return f;
    }

    private static bool IsInsideGenerated(Type t)
    {
        for (var d = t.DeclaringType; d != null; d = d.DeclaringType)
            if (d.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }

    private static IEnumerable<Type> Bases(Type t)
    {
        for (var b = t.BaseType; b != null; b = b.BaseType) yield return b;
    }

    // A value the field cannot hold after a reset: a fresh object, a new delegate, a different number.
    private static object? Stand_in(Type type, object? current)
    {
        if (type == typeof(bool)) return !(bool)current!;
        if (type == typeof(string)) return "planted";
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (type.IsEnum) return Enum.ToObject(type, Convert.ToInt64(current, inv) + 1);
        if (type.IsPrimitive) return Convert.ChangeType(Convert.ToInt64(current, inv) + 1, type, inv);
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            var args = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(type, Expression.Default(invoke.ReturnType), args).Compile();
        }
        var concrete = type.IsAbstract || type.IsInterface
            ? AppDomain.CurrentDomain.GetAssemblies().SelectMany(SafeTypes).First(t => type.IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters)
            : type;
        return RuntimeHelpers.GetUninitializedObject(concrete);
    }

    private static IEnumerable<Type> SafeTypes(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }
}
