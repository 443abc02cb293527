using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Player;

namespace Bulwark.Content.Templates;

/// <summary>
/// The input service of a level with the transform that gives the controls their world directions,
/// and, in touch mode, the on-screen stick (left half of the screen) and the attack button. The three
/// ability buttons are the battle HUD's, which call the service's UseAbility1…3 when tapped.
/// </summary>
public static class PlayerControlsTemplate
{
    /// <summary>
    /// With this yaw the control transform's right axis is world +z and its forward axis world −x, so
    /// Up walks the knight up the screen and Right walks him right.
    /// </summary>
    public const float ControlYaw = 270f;

    public static readonly Template Controls = new("PlayerControls", Build);

    private static GameObject Build(GameRuntime rt)
    {
        var root = rt.CreateObject("PlayerControls");
        var directions = rt.CreateObject("ControlDirections", root.Transform);
        directions.Transform.LocalRotation = Rotations.Yaw(ControlYaw);
        bool touch = ControlScheme.Touch;
        DynamicVirtualPad? pad = null;
        VirtualButton? attack = null;
        if (touch)
            (pad, attack) = TouchControls(rt, root.Transform);
        root.AddComponent<GameInputService>(s =>
        {
            s.gameCamera = directions.Transform;
            s.isHandleDesktopInput = !touch;
            s.isHandleMobileInput = touch;
            s.movementPad = pad;
            s.attackButton = attack;
        });
        return root;
    }

    private static (DynamicVirtualPad, VirtualButton) TouchControls(GameRuntime rt, Transform parent)
    {
        var canvas = UIFactory.Canvas(rt, "TouchControls", sortingOrder: 5);
        // The same scale as the HUD's canvas, whose ability buttons sit exactly over these controls.
        canvas.MinimumSize = new Vector2(UI.BattleHudLayout.LeastWidth, 0f);
        canvas.Transform.SetParent(parent, worldPositionStays: false);
        var area = UIFactory.Element(canvas.Transform, "StickArea", new Vector2(960, 780));
        area.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(960, 780), Vector2.Zero);
        // An invisible image makes the whole left area take the finger.
        UIFactory.Image(area.Transform, "Hit", new Vector2(960, 780), new UIColor(0, 0, 0, 1)).GetComponent<RectTransform>()!.Stretch();
        var stickBase = UIFactory.Image(area.Transform, "StickBase", new Vector2(220, 220), new UIColor(255, 255, 255, 60), 110f);
        var knob = UIFactory.Image(area.Transform, "StickKnob", new Vector2(110, 110), new UIColor(255, 255, 255, 170), 55f);
        var pad = area.GameObject.AddComponent<DynamicVirtualPad>(p =>
        {
            p.canvas = canvas;
            p.startPositionSprite = stickBase;
            p.currentPositionSprite = knob;
            p.maxDistance = 110f;
        });

        var attackImage = UIFactory.Image(canvas.Transform, "AttackButton", new Vector2(220, 220), new UIColor(208, 70, 60, 210), 110f);
        attackImage.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(220, 220), new Vector2(-200, -190));
        UIFactory.Icon(attackImage.Transform, "Icon", IconKind.Sword, new Vector2(120, 120));
        var attack = attackImage.GameObject.AddComponent<VirtualButton>();

        return (pad, attack);
    }
}
