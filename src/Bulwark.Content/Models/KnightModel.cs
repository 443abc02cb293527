using Bulwark.Engine;
using static Bulwark.Content.Models.ModelParts;

namespace Bulwark.Content.Models;

/// <summary>Builds the knight's model under a character object.</summary>
public static class KnightModel
{
    public const int ArmorCount = 6;

    public static KnightParts Create(Transform parent, int armorId = 0, int weaponId = 0)
    {
        var rig = CharacterRig.Create(parent, CharacterProportions.Knight);
        rig.Shadow = Shadow(parent, 0.55f);
        var skins = new GameObject[ArmorCount];
        for (int i = 0; i < ArmorCount; i++)
        {
            var skin = Part(rig.Model, "Armor" + i, default).Transform;
            SkinPiece(skin, rig.Hips, KnightArmorMeshes.Hips(i));
            SkinPiece(skin, rig.Torso, KnightArmorMeshes.Torso(i));
            SkinPiece(skin, rig.Head, KnightArmorMeshes.Head(i));
            SkinPiece(skin, rig.ArmL, KnightArmorMeshes.Arm(i, left: true));
            SkinPiece(skin, rig.ArmR, KnightArmorMeshes.Arm(i, left: false));
            SkinPiece(skin, rig.HandL, KnightArmorMeshes.Hand(i, left: true));
            SkinPiece(skin, rig.HandR, KnightArmorMeshes.Hand(i, left: false));
            SkinPiece(skin, rig.LegL, KnightArmorMeshes.Leg(i, left: true));
            SkinPiece(skin, rig.LegR, KnightArmorMeshes.Leg(i, left: false));
            skins[i] = skin.GameObject;
            skin.GameObject.SetActive(i == armorId);
        }
        var left = new GameObject[WeaponMeshes.Count];
        var right = new GameObject[WeaponMeshes.Count];
        for (int i = 0; i < WeaponMeshes.Count; i++)
        {
            left[i] = Solid(rig.WeaponSlotL, "Weapon" + i, default, WeaponMeshes.For(i));
            right[i] = Solid(rig.WeaponSlotR, "Weapon" + i, default, WeaponMeshes.For(i));
            left[i].SetActive(i == weaponId);
            right[i].SetActive(i == weaponId);
        }
        var spine = Solid(rig.Back, "SpineShield", V(0, 0, -0.03f), ShieldMeshes.Heater, R(0, 180, 0));
        var hand = Solid(rig.HandL, "HandShield", V(-0.02f, -0.06f, 0.12f), ShieldMeshes.Heater, R(-10, 0, 0));
        hand.SetActive(false);
        // The guard outlasts its short raising clip, so its shield is carried before the chest, where it
        // covers him whatever his arms do, turned a little to his shield (left) side.
        var guard = Solid(rig.Torso, "GuardShield", V(-0.08f, 0.3f, 0.34f), ShieldMeshes.Heater, R(-6, -12, 0));
        guard.SetActive(false);
        return new KnightParts(rig, skins, left, right, spine, hand, guard);
    }

    /// <summary>The thrown shield on its own (the projectile's model), centred on the object.</summary>
    public static GameObject CreateThrownShield(Transform parent)
    {
        var model = Part(parent, "Model", default);
        Solid(model.Transform, "Shield", default, ShieldMeshes.Heater, R(90, 0, 0));
        return model;
    }
}
