namespace Bulwark.Engine.Tests.Animation;

/// <summary>Receives animation events and writes each call, with the frame it came in, into a journal.</summary>
internal sealed class EventRecorder : Behaviour
{
    public readonly List<string> Calls = [];

    public int Count(string name) => Calls.Count(c => c == name);

    public void Footstep() => Calls.Add(nameof(Footstep));

    public void Strike() => Calls.Add(nameof(Strike));

    public void Begin() => Calls.Add(nameof(Begin));

    public void Finish() => Calls.Add(nameof(Finish));

    public void SwitchOff() => GameObject.SetActive(false);
}
