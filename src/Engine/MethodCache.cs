using System.Collections.Concurrent;
using System.Reflection;

namespace Thicket.Engine;

/// <summary>Finds a component's methods by name, for delayed calls and messages. Lookups are cached per type.</summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> NoArgument = new();
    private static readonly ConcurrentDictionary<(Type, string), (MethodInfo Method, Type Parameter)?> OneArgument = new();

    // The argument array of a message call, reused while no call is running (a message sent from a message makes its own).
    [ThreadStatic]
    private static object?[]? spareArgument;

    public static Action? CreateAction(object target, string name)
    {
        var method = FindNoArgument(target.GetType(), name);
        return method?.CreateDelegate<Action>(target);
    }

    /// <summary>Calls <paramref name="name"/>(argument) or <paramref name="name"/>(); false when neither exists.</summary>
    public static bool TryCall(object target, string name, object? argument)
    {
        var type = target.GetType();
        var one = OneArgument.GetOrAdd((type, name), static key => FindOne(key.Item1, key.Item2) is { } m ? (m, m.GetParameters()[0].ParameterType) : null);
        if (one is { } found && (argument is null || found.Parameter.IsInstanceOfType(argument)))
        {
            var args = spareArgument ?? new object?[1];
            spareArgument = null;
            args[0] = argument;
            try
            {
                found.Method.Invoke(target, args);
            }
            finally
            {
                args[0] = null;
                spareArgument = args;
            }

            return true;
        }

        var none = FindNoArgument(type, name);
        if (none is null)
        {
            return false;
        }

        none.Invoke(target, null);
        return true;
    }

    private static MethodInfo? FindNoArgument(Type type, string name) =>
        NoArgument.GetOrAdd((type, name), static key => Search(key.Item1, key.Item2, 0));

    private static MethodInfo? FindOne(Type type, string name) => Search(type, name, 1);

    private static MethodInfo? Search(Type type, string name, int parameters)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && m.GetParameters().Length == parameters && !m.IsGenericMethodDefinition)
                {
                    return m;
                }
            }
        }

        return null;
    }
}
