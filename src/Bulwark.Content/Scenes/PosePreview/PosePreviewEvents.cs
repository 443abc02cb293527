using Bulwark.Content.Models;
using Bulwark.Engine;

namespace Bulwark.Content.Scenes.PosePreview;

/// <summary>
/// Receives every animation event of the game in the preview, so nothing warns about a missing
/// receiver, and shows on the knight what his abilities show: the guard shield once it is raised,
/// the shield in hand (weapons put away) from the start of a throw until its release.
/// </summary>
public sealed class PosePreviewEvents : Behaviour
{
    public KnightParts? knight;
    public int weaponId;

    public int Calls { get; private set; }

    /// <summary>What the throw ability does as it is used, before the clip plays.</summary>
    public void PrepareThrow()
    {
        if (knight is null)
            return;
        knight.SpineShield.SetActive(false);
        knight.HandShield.SetActive(true);
        SetWeapons(false);
    }

    public void BaseAttack_OnAnimationAttack() => Calls++;

    public void CharacterSoundController_OnAnimationMoveStep() => Calls++;

    public void Ability1_PlaySound() => Calls++;

    public void Ability1_SetUnselectable() => Calls++;

    public void Ability1_OnAbilityAttack() => Calls++;

    public void Ability2_PlaySound() => Calls++;

    public void Ability2_ActivateShield()
    {
        Calls++;
        knight?.GuardShield.SetActive(true);
    }

    public void Ability3_PlaySound() => Calls++;

    public void Ability3_ThrowShield()
    {
        Calls++;
        if (knight is null)
            return;
        knight.HandShield.SetActive(false);
        SetWeapons(true);
    }

    public void OnPicksMove() => Calls++;

    private void SetWeapons(bool shown)
    {
        knight!.LeftWeapons[weaponId].SetActive(shown);
        knight.RightWeapons[weaponId].SetActive(shown);
    }
}
