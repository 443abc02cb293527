namespace Bulwark.Engine;

/// <summary>The destroyed copies of reusable templates, waiting to be copied again; one stack per template.</summary>
internal sealed class TemplatePool
{
    private readonly Dictionary<Template, Stack<GameObject>> _spares = new(ReferenceEqualityComparer.Instance);
    private readonly List<Stack<GameObject>> _all = [];

    public GameObject? Take(Template template)
        => _spares.TryGetValue(template, out var stack) && stack.Count > 0 ? stack.Pop() : null;

    public void Put(Template template, GameObject copy) => EnsureList(template, 4).Push(copy);

    public int CountOf(Template template) => _spares.TryGetValue(template, out var stack) ? stack.Count : 0;

    public Stack<GameObject> EnsureList(Template template, int capacity)
    {
        if (!_spares.TryGetValue(template, out var stack))
        {
            stack = new Stack<GameObject>(Math.Max(capacity, 4));
            _spares.Add(template, stack);
            _all.Add(stack);
        }
        else
        {
            stack.EnsureCapacity(capacity);
        }
        return stack;
    }

    /// <summary>Any spare of any template, for the teardown at a scene change; the stacks stay for the next scene.</summary>
    public GameObject? TakeAny()
    {
        for (int i = 0; i < _all.Count; i++)
        {
            if (_all[i].Count > 0)
                return _all[i].Pop();
        }
        return null;
    }
}
