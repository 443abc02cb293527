using System.Numerics;
using Bulwark.Content.Animation;
using Bulwark.Content.Models;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Player;
using static Bulwark.Content.Models.ModelParts;

namespace Bulwark.Content.Menu;

/// <summary>
/// The 3D half of the menu: the battle knight's own model standing lit on a round stone dais, with a
/// weapon view in each hand, seen from the front a little from above, centred between the side panels.
/// </summary>
public static class MenuStage
{
    public const string KnightName = "MenuKnight";

    public static readonly Color32 Sky = new(30, 44, 66);
    private static readonly Color32 Stone = new(86, 92, 104);
    private static readonly Color32 StoneDark = new(58, 62, 72);
    private static readonly Mesh Dais = new MeshBuilder("MenuDais")
        .Cylinder(new Vector3(0f, -0.09f, 0f), 1.25f, 1.1f, 0.18f, StoneDark, 32)
        .Disc(new Vector3(0f, 0.005f, 0f), 1.1f, Stone, StoneDark, 32)
        .Build();

    /// <summary>What the shop drives: the armor models and both weapon views of the menu knight.</summary>
    public sealed record Knight(Transform Root, GameObject[] Armors, WeaponView Left, WeaponView Right);

    public static Knight Build(GameRuntime rt)
    {
        var sun = rt.CreateObject("MenuSun");
        sun.Transform.LocalRotation = Rotations.Euler(40, 30, 0);
        sun.AddComponent<DirectionalLight>(l => l.intensity = 1.1f);

        var cam = rt.CreateObject("MenuCamera");
        cam.Transform.LocalPosition = new Vector3(0f, 1.55f, -6.4f);
        cam.Transform.LocalRotation = Rotations.Euler(5, 0, 0);
        cam.AddComponent<Engine.Rendering.Camera>(c =>
        {
            c.fieldOfView = 36f;
            c.backgroundColor = Sky;
        });

        Solid(rt.CreateObject("MenuDais").Transform, "Dais", default, Dais);

        var root = rt.CreateObject(KnightName);
        root.Transform.LocalRotation = Rotations.Yaw(180f);
        var parts = KnightModel.Create(root.Transform);
        // Only the idle loop plays here; the clip events of battle find no receivers and are not asked for.
        root.AddComponent<Animator>(a => a.Controller = KnightAnimation.Controller);
        var left = parts.Rig.WeaponSlotL.GameObject.AddComponent<WeaponView>(v => v.weapons = parts.LeftWeapons);
        var right = parts.Rig.WeaponSlotR.GameObject.AddComponent<WeaponView>(v => v.weapons = parts.RightWeapons);
        return new Knight(root.Transform, parts.Skins, left, right);
    }
}
