using System.Collections.Concurrent;
using System.Reflection;

namespace Bulwark.Engine.Scheduling;

/// <summary>
/// Finds parameterless instance methods by name, once per type. The most derived declaration wins,
/// so a delayed call of "Spawn" runs the subclass's Spawn.
/// </summary>
public static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), NamedMethod?> Cache = new();

    public static NamedMethod? Find(Type type, string name) => Cache.GetOrAdd((type, name), Resolve);

    /// <summary>The invoker for <paramref name="name"/> on <paramref name="type"/>, or an exception naming both.</summary>
    public static NamedMethod Require(Type type, string name)
        => Find(type, name) ?? throw new MissingMethodException($"{type.Name} has no parameterless method named \"{name}\".");

    private static NamedMethod? Resolve((Type Type, string Name) key)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = key.Type; t is not null; t = t.BaseType)
        {
            foreach (var method in t.GetMethods(flags))
            {
                if (method.Name == key.Name && method.GetParameters().Length == 0 && !method.ContainsGenericParameters)
                    return NamedMethod.For(method);
            }
        }
        return null;
    }
}
