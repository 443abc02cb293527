namespace Bulwark.Engine;

/// <summary>Custom analytics events with a dictionary of values.</summary>
public interface IAnalytics
{
    void CustomEvent(string name, IReadOnlyDictionary<string, object> values);
}
