using System.Collections.Concurrent;
using System.Reflection;

namespace Thicket.Engine;

/// <summary>Which per-frame hooks a component type overrides, so the frame loop only visits those that do work.</summary>
internal readonly record struct HookTable(bool Frame, bool PhysicsStep)
{
    private static readonly ConcurrentDictionary<Type, HookTable> Cache = new();

    public static HookTable For(Type type) => Cache.GetOrAdd(type, static t => new HookTable(
        Overrides(t, "OnFrame"),
        Overrides(t, "OnPhysicsStep")));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
