using System.Reflection;

namespace Bulwark.Engine.Scheduling;

/// <summary>
/// A parameterless instance method found by name (delayed calls, animation events), called on a
/// component. A void method is bound once to a typed delegate, so every call, the first one included,
/// allocates nothing (a reflection invoker allocates on its first two calls, in the middle of a fight).
/// </summary>
public abstract class NamedMethod
{
    public abstract void Invoke(Component target);

    internal static NamedMethod For(MethodInfo method)
    {
        var declaring = method.DeclaringType!;
        if (method.ReturnType != typeof(void) || !typeof(Component).IsAssignableFrom(declaring) || declaring.ContainsGenericParameters)
            return new ReflectedMethod(MethodInvoker.Create(method));
        var call = Delegate.CreateDelegate(typeof(Action<>).MakeGenericType(declaring), method);
        return (NamedMethod)Activator.CreateInstance(typeof(BoundMethod<>).MakeGenericType(declaring), call)!;
    }

    private sealed class BoundMethod<T>(Action<T> call) : NamedMethod
        where T : Component
    {
        public override void Invoke(Component target) => call((T)target);
    }

    // Methods that return a value: rare, and their value is dropped.
    private sealed class ReflectedMethod(MethodInvoker invoker) : NamedMethod
    {
        public override void Invoke(Component target) => invoker.Invoke(target);
    }
}
