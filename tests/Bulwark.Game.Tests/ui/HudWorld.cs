/*
 * Supplies ready-made scene objects for UI tests: a playable knight, a fixed camera, and bars and
 * floating panels wired to newly created image and text components. Each builder creates a game
 * object, adds the parts that will be referred to, then adds the owning component with a callback
 * that fills in its fields. The class keeps no state; the objects live in the runtime that the
 * caller hands over, directly or through a combat world. Callers get the component back and reach
 * its object from there.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Physics;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Core;
using Bulwark.Game.Player;
using Bulwark.Game.UI;

namespace Bulwark.Game.Tests.UI;

/// <summary>Builds the knight with stand-in abilities, a battle camera, and bare HUD and indicator pieces.</summary>
internal static class HudWorld
{
    /// <summary>
    /// The object is created inside the Build callback and captured in go, so that the finished
    /// component can be fetched afterwards. This relies on Build having run the callback by the
    /// time it returns.
    /// </summary>
    public static PlayerCharacter Knight(CombatWorld w, Vector3 position, float health = 100f)
    {
        GameObject go = null!;
        w.Runtime.Build(rt =>
        {
            go = rt.CreateObject("Knight");
            go.Transform.Position = position;
            go.Layer = GameLayers.CharacterLive;
            go.AddComponent<Animator>();
            go.AddComponent<CharacterStats>(s =>
            {
                s.baseHealth = health;
                s.baseDamage = 10f;
                // The chained assignment evaluates the constructor once, so the four bonus fields
                // receive the same value, built from 0.
                s.armorStaminaBonuses = s.armorResistBonuses = s.weaponPowerBonuses = s.weaponAgilityBonuses = new FloatListData(0f);
            });
            // Abilities, skin and weapon views come before PlayerCharacter because its callback
            // stores references to them.
            var abilities = new[] { go.AddComponent<FakeAbility>(), go.AddComponent<FakeAbility>(), go.AddComponent<FakeAbility>() };
            var skin = rt.CreateObject("Armor0", go.Transform);
            var left = Weapons(rt, go, "Left");
            var right = Weapons(rt, go, "Right");
            go.AddComponent<PlayerCharacter>(p =>
            {
                p.isPlayerCharacter = true;
                p.teamId = CombatWorld.KnightTeam;
                p.ability1Mono = abilities[0];
                p.ability2Mono = abilities[1];
                p.ability3Mono = abilities[2];
                p.skins = [skin];
                p.leftWeaponView = left;
                p.rightWeaponView = right;
            });
        });
        return go.GetComponent<PlayerCharacter>()!;
    }

    /// <summary>A camera 12 units behind and above the origin, looking down at it.</summary>
    public static Camera Camera(GameRuntime rt)
    {
        var go = rt.CreateObject("BattleCamera");
        // Nine up and nine back is a distance of about 12.7, and the 45-degree pitch points down
        // that diagonal to the origin.
        go.Transform.Position = new Vector3(0, 9, -9);
        go.Transform.Rotation = Rotations.Euler(45, 0, 0);
        return go.AddComponent<Camera>(c => { c.PixelWidth = 1280; c.PixelHeight = 720; });
    }

    public static ProgressBar Bar(GameRuntime rt, string name, float fill = 1f)
    {
        var go = rt.CreateObject(name);
        var image = go.AddComponent<Image>(i => { i.FillMethod = ImageFillMethod.Horizontal; i.FillAmount = fill; });
        return go.AddComponent<ProgressBar>(b => b.progressImage = image);
    }

    /// <summary>
    /// ToArray runs the lazy Select once; left lazy, the query would create new objects on every
    /// enumeration. A count of 0 gives an empty array.
    /// </summary>
    public static FloatingTextPanel[] TextPanels(GameRuntime rt, int count, float showingTime = 0.8f) =>
        Enumerable.Range(0, count).Select(i =>
        {
            var go = rt.CreateObject("Damage" + i);
            var text = go.AddComponent<RichText>();
            return go.AddComponent<FloatingTextPanel>(p => { p.textMeshPro = text; p.showingTime = showingTime; });
        }).ToArray();

    public static FloatingHealthPanel[] HealthPanels(GameRuntime rt, int count, float showTime = 2f) =>
        Enumerable.Range(0, count).Select(i =>
        {
            var go = rt.CreateObject("Health" + i);
            var background = rt.CreateObject("Background", go.Transform).AddComponent<Image>();
            var fill = rt.CreateObject("Fill", go.Transform).AddComponent<Image>(f => f.FillMethod = ImageFillMethod.Horizontal);
            return go.AddComponent<FloatingHealthPanel>(p => { p.ImgBackground = background; p.ImgProgress = fill; p.HealthShowTime = showTime; });
        }).ToArray();

    public static FloatingMoneyPanel[] MoneyPanels(GameRuntime rt, Transform parent, int count, float showTime = 1f) =>
        Enumerable.Range(0, count).Select(i =>
        {
            var go = rt.CreateObject("Money" + i, parent);
            // Panels start 40 units apart: index 0 at (100, 200), index 2 at (100, 280).
            go.Transform.LocalPosition = new Vector3(100, 200 + 40 * i, 0);
            // Text and coin start disabled, so a new panel draws neither until something enables
            // them.
            var text = go.AddComponent<Text>(t => t.Enabled = false);
            var coin = go.AddComponent<Icon>(c => { c.Kind = IconKind.Coin; c.Enabled = false; });
            return go.AddComponent<FloatingMoneyPanel>(p =>
            {
                p.moneyText = text;
                p.moneyImage = coin;
                p.showTime = showTime;
                p.moveSpeed = new Vector3(0, -50, 0);
            });
        }).ToArray();

    /// <summary>
    /// For "Left" this builds LeftHand under the owner and LeftSword under LeftHand, with the sword
    /// as the view's single weapon.
    /// </summary>
    private static WeaponView Weapons(GameRuntime rt, GameObject owner, string hand)
    {
        var view = rt.CreateObject(hand + "Hand", owner.Transform);
        var weapon = rt.CreateObject(hand + "Sword", view.Transform);
        return view.AddComponent<WeaponView>(v => v.weapons = [weapon]);
    }
}
