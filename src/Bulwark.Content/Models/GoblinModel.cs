using Bulwark.Engine;
using static Bulwark.Content.Models.ModelParts;

namespace Bulwark.Content.Models;

/// <summary>Builds a goblin's model under a character object: the melee goblin with a club, the hooded archer with a bow, the big armoured boss with a cleaver.</summary>
public static class GoblinModel
{
    /// <summary>How much larger the boss is than a goblin.</summary>
    public const float BossScale = 1.9f;

    public static CharacterRig Create(Transform parent, GoblinKind kind)
    {
        var rig = CharacterRig.Create(parent, kind == GoblinKind.Boss ? CharacterProportions.Boss : CharacterProportions.Goblin);
        float scale = kind == GoblinKind.Boss ? BossScale : 1f;
        rig.Model.LocalScale = new System.Numerics.Vector3(scale);
        rig.Shadow = Shadow(parent, 0.45f * scale);
        Draw(rig.Hips.GameObject, GoblinMeshes.Hips(kind));
        Draw(rig.Torso.GameObject, GoblinMeshes.Torso(kind));
        Draw(rig.Head.GameObject, GoblinMeshes.Head(kind));
        Draw(rig.ArmL.GameObject, GoblinMeshes.Arm(kind, left: true));
        Draw(rig.ArmR.GameObject, GoblinMeshes.Arm(kind, left: false));
        Draw(rig.HandL.GameObject, GoblinMeshes.Hand(kind));
        Draw(rig.HandR.GameObject, GoblinMeshes.Hand(kind));
        Draw(rig.LegL.GameObject, GoblinMeshes.Leg(kind, left: true));
        Draw(rig.LegR.GameObject, GoblinMeshes.Leg(kind, left: false));
        if (kind == GoblinKind.Archer)
        {
            // The bow lies across the hand, not along the grip: its stave stands upright when the arm
            // points at the target, with the string on the archer's side.
            var across = System.Numerics.Quaternion.Inverse(rig.WeaponSlotL.LocalRotation) * R(0, 0, 180);
            Solid(rig.WeaponSlotL, "Bow", default, GoblinMeshes.Weapon(kind), across);
        }
        else
            Solid(rig.WeaponSlotR, kind == GoblinKind.Boss ? "Cleaver" : "Club", default, GoblinMeshes.Weapon(kind));
        return rig;
    }
}
