/*
 * Keeps custom events in call order, each with its own copy of the values, for tests to read.
 */
using Bulwark.Engine;

namespace Bulwark.Game.Tests.Level;

internal sealed class RecordingAnalytics : IAnalytics
{
    public List<(string Name, Dictionary<string, object> Values)> Events { get; } = [];

    public void CustomEvent(string name, IReadOnlyDictionary<string, object> values)
        => Events.Add((name, new Dictionary<string, object>(values)));
}
