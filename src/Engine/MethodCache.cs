/*
 * Turns a method name into something callable on a target object, either as a bound Action to run
 * later or as an immediate call with an optional argument. Lookups go by the target's runtime type
 * and the name, through static caches that also remember misses, so a failed reflection search is
 * not repeated for the same pair. An immediate call prefers a one-argument method, run through a
 * typed delegate where its shape allows, and falls back to a parameterless one.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Thicket.Engine;

/// <summary>Finds a component's methods by name, for delayed calls and messages. Lookups are cached per type.</summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> NoArgument = new();
    private static readonly ConcurrentDictionary<(Type, string), OneArgumentCall?> OneArgument = new();

    public static Action? CreateAction(object target, string name)
    {
        var method = FindNoArgument(target.GetType(), name);
        return method?.CreateDelegate<Action>(target);
    }

    /// <summary>Calls <paramref name="name"/>(argument) or <paramref name="name"/>(); false when neither exists.</summary>
    public static bool TryCall(object target, string name, object? argument)
    {
        var type = target.GetType();
        var one = OneArgument.GetOrAdd((type, name), static key => FindOne(key.Item1, key.Item2) is { } m ? OneArgumentCall.For(m) : null);
        // A null argument is accepted whatever the parameter type. A non-null one of the wrong
        // type does not end the call: Use(string) given a boxed int falls through to Use() if that
        // exists.
        if (one is not null && (argument is null || one.Parameter.IsInstanceOfType(argument)))
        {
            one.Call(target, argument);
            return true;
        }

        var none = FindNoArgument(type, name);
        if (none is null)
        {
            return false;
        }

        // An exception thrown by the method arrives wrapped in TargetInvocationException here, but
        // unwrapped from a typed delegate.
        none.Invoke(target, null);
        return true;
    }

    private static MethodInfo? FindNoArgument(Type type, string name) =>
        NoArgument.GetOrAdd((type, name), static key => Search(key.Item1, key.Item2, 0));

    private static MethodInfo? FindOne(Type type, string name) => Search(type, name, 1);

    private static MethodInfo? Search(Type type, string name, int parameters)
    {
        // Walking up from the runtime type lets an override or hiding method win over its base.
        // Asking each level for its declared methods also finds private base methods, which one
        // lookup on the derived type would omit.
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

    /// <summary>
    /// A one-argument method as a typed delegate, made once per type and name: a message (a pickup's use) then runs
    /// without the argument array and boxing of a reflection call.
    /// </summary>
    private sealed class OneArgumentCall
    {
        private static readonly MethodInfo Make = typeof(OneArgumentCall).GetMethod(nameof(MakeCall), BindingFlags.NonPublic | BindingFlags.Static)!;

        private OneArgumentCall(Type parameter, Action<object, object?> call)
        {
            Parameter = parameter;
            Call = call;
        }

        public Type Parameter { get; }

        public Action<object, object?> Call { get; }

        public static OneArgumentCall For(MethodInfo method)
        {
            var parameter = method.GetParameters()[0].ParameterType;
            var declaring = method.DeclaringType!;
            // A typed Action needs a void return, and by-ref or pointer types cannot be generic
            // arguments.
            if (declaring.IsValueType || parameter.IsValueType || parameter.IsByRef || parameter.IsPointer || method.ReturnType != typeof(void))
            {
                // Rare shapes keep the plain reflection call.
                return new OneArgumentCall(parameter, (target, argument) => method.Invoke(target, [argument]));
            }

            var call = (Action<object, object?>)Make.MakeGenericMethod(declaring, parameter).Invoke(null, [method])!;
            return new OneArgumentCall(parameter, call);
        }

        private static Action<object, object?> MakeCall<TTarget, TArgument>(MethodInfo method)
            where TTarget : class
        {
            // No target is bound, so the delegate takes the instance as its first argument and one
            // cached entry serves different objects of the type.
            var typed = method.CreateDelegate<Action<TTarget, TArgument>>();
            return (target, argument) => typed((TTarget)target, (TArgument)argument!);
        }
    }
}
