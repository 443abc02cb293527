using Bulwark.Engine;

namespace Bulwark.Content.Models;

/// <summary>
/// What the knight factory built: the rig, one skin object per armor id (all but the first inactive),
/// one weapon object per weapon id in each hand (only id 0 active), and the shields: on the back
/// (active), in the left hand for the throw and before the chest for the guard (both inactive).
/// </summary>
public sealed class KnightParts
{
    internal KnightParts(CharacterRig rig, GameObject[] skins, GameObject[] leftWeapons, GameObject[] rightWeapons,
        GameObject spineShield, GameObject handShield, GameObject guardShield)
    {
        Rig = rig;
        Skins = skins;
        LeftWeapons = leftWeapons;
        RightWeapons = rightWeapons;
        SpineShield = spineShield;
        HandShield = handShield;
        GuardShield = guardShield;
    }

    public CharacterRig Rig { get; }
    public GameObject Model => Rig.Model.GameObject;
    public GameObject[] Skins { get; }
    public GameObject[] LeftWeapons { get; }
    public GameObject[] RightWeapons { get; }
    public GameObject SpineShield { get; }
    public GameObject HandShield { get; }
    public GameObject GuardShield { get; }
}
