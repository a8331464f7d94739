using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lanfront.Engine.Animation;

/// <summary>
/// Turns an animation event into a call on one behaviour: finds the public operation of that name, converts
/// the event's argument to its parameter type once, and builds a typed delegate so a fired event costs a
/// call and no allocation.
/// </summary>
internal static class EventDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Candidates = new();

    private static readonly MethodInfo WrapMethod = typeof(EventDispatch).GetMethod(nameof(Wrap), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>A call of <paramref name="e"/> on <paramref name="target"/>, or null when it has no such operation.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = Kept.Whole)]
    public static Action? Bind(Behaviour target, AnimationEvent e)
    {
        var methods = Candidates.GetOrAdd((target.GetType(), e.FunctionName), static key => Find(key.Item1, key.Item2));
        if (methods.Length == 0) return null;
        MethodInfo? chosen = null;
        object? argument = null;
        if (e.Argument is null)
        {
            chosen = Array.Find(methods, m => m.GetParameters().Length == 0);
            if (chosen is null)
            {
                // An operation that wants a value gets the empty value of its type when the event carries none.
                chosen = methods[0];
                var type = chosen.GetParameters()[0].ParameterType;
                argument = type == typeof(string) ? "" : type.IsValueType ? Activator.CreateInstance(type) : null;
            }
        }
        else
        {
            foreach (var m in methods)
            {
                var ps = m.GetParameters();
                if (ps.Length == 1 && ps[0].ParameterType.IsInstanceOfType(e.Argument)) { chosen = m; argument = e.Argument; break; }
            }
            if (chosen is null)
            {
                foreach (var m in methods)
                {
                    var ps = m.GetParameters();
                    if (ps.Length == 1 && TryConvert(e.Argument, ps[0].ParameterType, out argument)) { chosen = m; break; }
                }
            }
            // An operation without a parameter still answers an event that carries one.
            chosen ??= Array.Find(methods, m => m.GetParameters().Length == 0);
            if (chosen is null)
            {
                Log.Warn($"'{target.GameObject.Path}' {target.GetType().Name}: animation event '{e.FunctionName}' cannot pass {e.Argument}.");
                return static () => { };
            }
        }
        return MakeCall(target, chosen, argument);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = Kept.Whole)]
    private static Action MakeCall(Behaviour target, MethodInfo method, object? argument)
    {
        var ps = method.GetParameters();
        if (method.ReturnType == typeof(void))
        {
            try
            {
                if (ps.Length == 0) return (Action)method.CreateDelegate(typeof(Action), target);
                var p = ps[0].ParameterType;
                // Natively compiled code cannot make a delegate type for a parameter type it never saw:
                // there the call goes through reflection, as one it cannot bind does.
                if (RuntimeFeature.IsDynamicCodeSupported && !p.IsByRef && !p.IsPointer)
                {
                    var typed = method.CreateDelegate(typeof(Action<>).MakeGenericType(p), target);
                    return (Action)WrapMethod.MakeGenericMethod(p).Invoke(null, [typed, argument])!;
                }
            }
            catch (ArgumentException)
            {
                // Falls through to the reflective call below.
            }
        }
        object?[]? args = ps.Length == 0 ? null : [argument];
        return () => method.Invoke(target, args);
    }

    private static Action Wrap<T>(Action<T> call, T argument) => () => call(argument);

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Kept.Whole)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = Kept.Whole)]
    private static MethodInfo[] Find(Type type, string name)
    {
        // The most derived declaration comes first, so a method that hides another wins.
        var found = new List<MethodInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.GetParameters().Length > 1) continue;
                var definition = m.GetBaseDefinition();
                if (found.Exists(f => f.GetBaseDefinition() == definition)) continue;
                found.Add(m);
            }
        }
        // Operations without a parameter first: they are the plain answer to an event without an argument.
        return found.OrderBy(m => m.GetParameters().Length).ToArray();
    }

    internal static bool TryConvert(object value, Type to, out object? converted) =>
        ArgumentConversion.TryConvert(value, to, out converted);
}
