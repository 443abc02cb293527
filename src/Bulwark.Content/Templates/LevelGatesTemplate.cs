using Bulwark.Game.Core;
using System.Numerics;
using Bulwark.Content.Animation;
using Bulwark.Content.Models;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Physics;
using Bulwark.Game.Level;

namespace Bulwark.Content.Templates;

/// <summary>
/// The entry and exit gates: the stone frame and portcullis, the "Open"/"Close" animation, solid posts
/// and a solid backing (the way out is the trigger, not the hole in the wall), and the trigger volume
/// just inside the opening. Local +z faces into the arena.
/// </summary>
public static class LevelGatesTemplate
{
    /// <summary>The trigger starts at the bars and reaches this far into the arena.</summary>
    public const float TriggerDepth = 1.2f;

    public static LevelGates Create(GameRuntime rt, LevelGates.GatesType type, ArenaTheme theme, Vector3 position, Quaternion rotation)
    {
        bool exit = type == LevelGates.GatesType.Exit;
        var go = rt.CreateObject(exit ? "ExitGate" : "EntryGate");
        go.Transform.SetPositionAndRotation(position, rotation);
        go.Layer = GameLayers.Trigger;
        // A gate whose arena side faces away from the camera stands between it and the arena: cut it away.
        bool nearSide = Vector3.Transform(Vector3.UnitZ, rotation).Z > 0.5f;
        var model = GateModel.Create(go.Transform, theme, exit, low: nearSide);
        // The way in never opens again; an exit keeps its bars, which fade like the rest when in the way.
        if (nearSide && !exit)
            model.Transform.Find("Bars")!.GameObject.SetActive(false);
        // The model's front (banners) faces local -z; turn it to face the arena.
        model.Transform.LocalRotation = Rotations.Euler(0, 180, 0);
        var animator = go.AddComponent<Animator>(a => a.Controller = LevelGatesAnimation.Controller);
        var trigger = go.AddComponent<BoxCollider>(b =>
        {
            b.isTrigger = true;
            b.size = new Vector3(GateModel.OpeningWidth - 0.2f, GateModel.OpeningHeight, TriggerDepth);
            b.center = new Vector3(0, GateModel.OpeningHeight / 2, TriggerDepth / 2);
            // Gates start closed; the battle service opens the exit.
            b.Enabled = false;
        });
        float postX = GateModel.OpeningWidth / 2 + 0.35f;
        Solid(rt, go.Transform, "PostL", new Vector3(-postX, 1.5f, 0), new Vector3(0.7f, 3f, 0.9f));
        Solid(rt, go.Transform, "PostR", new Vector3(postX, 1.5f, 0), new Vector3(0.7f, 3f, 0.9f));
        Solid(rt, go.Transform, "Backing", new Vector3(0, 1.5f, -0.75f), new Vector3(GateModel.OpeningWidth + 1.4f, 3f, 0.5f));
        return go.AddComponent<LevelGates>(g =>
        {
            g.animator = animator;
            g.triggerCollider = trigger;
            g.type = type;
        });
    }

    private static void Solid(GameRuntime rt, Transform parent, string name, Vector3 at, Vector3 size)
    {
        var go = rt.CreateObject(name, parent);
        go.Layer = GameLayers.Ground;
        go.Transform.LocalPosition = at;
        go.AddComponent<BoxCollider>(b => b.size = size);
    }
}
