using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Lanfront.Engine;

/// <summary>
/// Calls operations by name, as delayed calls, animation events and UI bindings do. Methods are looked
/// up once per type and name; arguments are converted to the parameter type where that is obvious.
/// </summary>
public static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Methods = new();

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    /// <summary>True when <paramref name="target"/>'s type has a method with that name taking at most one argument.</summary>
    public static bool Has(object target, string name) => Lookup(target.GetType(), name).Length > 0;

    /// <summary>
    /// Calls <paramref name="name"/> on <paramref name="target"/>. Exceptions thrown by the method are logged
    /// with the object's name and swallowed, so one faulty callback never stops the others.
    /// </summary>
    public static bool Call(object target, string name, object? argument, bool requireReceiver = true)
    {
        var candidates = Lookup(target.GetType(), name);
        if (candidates.Length == 0)
        {
            if (requireReceiver) Log.Error($"{Describe(target)}: no operation named '{name}'.");
            return false;
        }
        MethodInfo? chosen = null;
        object?[]? args = null;
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length == 0 && argument is null) { chosen = m; args = null; break; }
            if (ps.Length == 1 && TryConvert(argument, ps[0].ParameterType, out var converted))
            {
                chosen = m;
                args = [converted];
                if (argument is not null) break;
            }
        }
        if (chosen is null)
        {
            // An operation that takes no argument may still be bound with one (events always pass theirs).
            chosen = Array.Find(candidates, m => m.GetParameters().Length == 0);
            if (chosen is null)
            {
                Log.Error($"{Describe(target)}: '{name}' cannot take the argument {argument ?? "(none)"}.");
                return false;
            }
        }
        try
        {
            chosen.Invoke(target, args);
        }
        catch (TargetInvocationException ex)
        {
            Log.Error($"{Describe(target)}.{name}: {ex.InnerException?.GetType().Name}: {ex.InnerException?.Message}\n{ex.InnerException?.StackTrace}");
        }
        return true;
    }

    /// <summary>
    /// What <see cref="Call"/> with no argument runs, made into a delegate bound to <paramref name="target"/> when
    /// the operation takes no argument and returns nothing, so calling it later allocates nothing; null otherwise
    /// (an operation with a parameter or a result still goes through <see cref="Call"/>).
    /// </summary>
    public static Action? BindCall(object target, string name)
    {
        // With no argument, Call always takes the first candidate without parameters when there is one.
        foreach (var m in Lookup(target.GetType(), name))
        {
            if (m.GetParameters().Length != 0) continue;
            if (m.ReturnType != typeof(void)) return null;
            try
            {
                return (Action)m.CreateDelegate(typeof(Action), target);
            }
            catch (ArgumentException)
            {
                return null;
            }
            catch (NotSupportedException)
            {
                return null;
            }
        }
        return null;
    }

    /// <summary>Logs what an operation called by name threw, as <see cref="Call"/> does.</summary>
    internal static void ReportFailure(object target, string name, Exception ex) =>
        Log.Error($"{Describe(target)}.{name}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = Kept.Whole)]
    [UnconditionalSuppressMessage("Trimming", "IL2080", Justification = Kept.Whole)]
    private static MethodInfo[] Lookup(Type type, string name) => Methods.GetOrAdd((type, name), static key =>
    {
        // Walk the base types too: reflection hides a base class's private methods from the derived type.
        // The most derived declaration comes first, so a method that hides another wins.
        var found = new List<MethodInfo>();
        for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != key.Item2 || m.GetParameters().Length > 1 || m.IsGenericMethodDefinition) continue;
                var definition = m.GetBaseDefinition();
                if (found.Exists(f => f.GetBaseDefinition() == definition)) continue;
                found.Add(m);
            }
        }
        return found.ToArray();
    });

    private static bool TryConvert(object? value, Type to, out object? converted) =>
        ArgumentConversion.TryConvert(value, to, out converted);

    private static string Describe(object target) => target switch
    {
        Component c when c.GameObject is not null => $"'{c.GameObject.Path}' {c.GetType().Name}",
        GameObject g => $"'{g.Path}'",
        _ => target.GetType().Name,
    };
}
