using System.Numerics;
using System.Reflection;
using Bulwark.Content.Animation;
using Bulwark.Content.Templates;
using Bulwark.Content.Tests.Levels;
using Bulwark.Engine;
using Bulwark.Engine.Animation;

namespace Bulwark.Content.Tests.Animation;

/// <summary>
/// Every event of every clip reaches a public parameterless method on a component of each object that
/// plays the clip's controller: a renamed method or a template that lost the component fails here,
/// not silently in a level.
/// </summary>
public sealed class AnimationEventLintTests
{
    [Fact]
    public void EveryClipEventReachesAMethodOnEveryTemplateThatPlaysIt()
    {
        // The two developer levels place every template a level can (knight, goblins, archer, boss,
        // gates, spawner doors, chests, traps); late spikes only come from their own template.
        var test = new LevelWorld();
        test.Load("TestLevel.level");
        test.Runtime.Build(rt => rt.Instantiate(TrapTemplates.DelayedSpikes, new Vector3(30, 0, 30), Quaternion.Identity));
        var boss = new LevelWorld();
        boss.Load("BossLevel.level");

        var problems = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var go in test.Runtime.Objects.Concat(boss.Runtime.Objects))
        {
            if (go.GetComponent<Animator>() is not { Controller: { } controller })
                continue;
            seen.Add(controller.Name);
            foreach (var state in controller.States)
            {
                foreach (var e in state.Clip.Events)
                {
                    if (!Answers(go, e.MethodName))
                        problems.Add($"{go.Name} plays {controller.Name}.{state.Name}, whose event '{e.MethodName}' no component of it answers");
                }
            }
        }
        Assert.Equal([], problems.Distinct());
        // Each controller with events was played by something, so none escaped the check.
        foreach (var entry in AnimationControllers.All)
        {
            if (entry.Controller.States.Any(s => s.Clip.Events.Count > 0))
                Assert.Contains(entry.Controller.Name, seen);
        }
    }

    private static bool Answers(GameObject go, string method)
    {
        foreach (var c in go.Components)
        {
            if (c is not Animator && c.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes) is not null)
                return true;
        }
        return false;
    }
}
