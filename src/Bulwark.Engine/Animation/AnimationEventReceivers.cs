using System.Reflection;
using Bulwark.Engine.Scheduling;

namespace Bulwark.Engine.Animation;

/// <summary>
/// For each event method name of a controller, the components of the animator's object that have such a
/// public parameterless method. Found when the animator is created and started (or on the first call of a name), and kept
/// until the object's component list changes.
/// </summary>
internal sealed class AnimationEventReceivers(IReadOnlyList<string> methodNames)
{
    private readonly string[] _names = [.. methodNames];
    private readonly Receiver[]?[] _byName = new Receiver[]?[methodNames.Count];
    private int _componentCount = -1;

    public string NameOf(int slot) => _names[slot];

    public Receiver[] For(GameObject owner, int slot)
    {
        var components = owner.Components;
        if (components.Count != _componentCount)
        {
            Array.Clear(_byName);
            _componentCount = components.Count;
        }
        return _byName[slot] ??= Find(components, _names[slot]);
    }

    /// <summary>
    /// Finds every name's receivers now, so the first time an event fires in a fight costs nothing.
    /// A component list that changes later is looked at again on the next event, as before.
    /// </summary>
    public void Prepare(GameObject owner)
    {
        for (int slot = 0; slot < _names.Length; slot++)
            For(owner, slot);
    }

    private static Receiver[] Find(IReadOnlyList<Component> components, string name)
    {
        var found = new List<Receiver>();
        foreach (var c in components)
        {
            if (c is Animator || c.IsDestroyed)
                continue;
            // Only public methods are event targets; a private helper of the same name is not called by accident.
            var type = c.GetType();
            if (type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes) is null)
                continue;
            var invoker = MethodCache.Find(type, name);
            if (invoker is not null)
                found.Add(new Receiver(c, invoker));
        }
        return [.. found];
    }

    internal readonly record struct Receiver(Component Component, NamedMethod Invoker);
}
