/*
 * Helper components whose spawn calls land in a list, where the text shows if the override won.
 */
namespace Bulwark.Engine.Tests.Scheduling;

internal class Spawner : Behaviour
{
    public List<string> Calls = [];

    protected virtual void Spawn() => Calls.Add("base");

    public void Fail() => throw new InvalidOperationException("broken call");
}

internal sealed class DerivedSpawner : Spawner
{
    protected override void Spawn() => Calls.Add("derived");
}
