using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Core;
using Bulwark.Game.Persistence;
using Bulwark.Game.Player;

namespace Bulwark.Game.UI;

/// <summary>
/// The knight's part of the battle HUD: his health bar (after every damage and heal), the ability
/// buttons unlocked by the saved level, and the cooldown overlays, refreshed every physics step.
/// </summary>
public sealed class GameUICharacterController : Behaviour
{
    /// <summary>The saved levels that unlock abilities 1, 2 and 3.</summary>
    public const int Ability1Level = 4;
    public const int Ability2Level = 8;
    public const int Ability3Level = 12;

    public ProgressBar? healthProgressBar;
    public GameObject? btnAbility1;
    public GameObject? btnAbility2;
    public GameObject? btnAbility3;
    public GameObject? btnAbility1Locked;
    public GameObject? btnAbility2Locked;
    public GameObject? btnAbility3Locked;
    public Image? ability1Cooldown;
    public Image? ability2Cooldown;
    public Image? ability3Cooldown;

    /// <summary>
    /// True where an ability's button is the only way to use it (touch): locked buttons stand in until
    /// the saved level unlocks it. False on the desktop, where Q, W and E work at every level, so the
    /// HUD shows all three as usable.
    /// </summary>
    public bool lockByLevel = true;

    private PlayerCharacter? _playerCharacter;
    private Action? _healthChanged;

    public void OnCharacterChangeHealth()
    {
        if (_playerCharacter is { } knight)
            healthProgressBar?.SetProgress(knight.CurHealth / knight.MaxHealth);
    }

    /// <summary>
    /// Shows the usable buttons the saved level has unlocked in place of their locked ones. Locked
    /// buttons are authored visible and never shown from here.
    /// </summary>
    public void LockAbilities()
    {
        btnAbility1?.SetActive(false);
        btnAbility2?.SetActive(false);
        btnAbility3?.SetActive(false);
        int level = lockByLevel ? PlayerProgressService.Data.level : int.MaxValue;
        if (level < Ability1Level)
            return;
        btnAbility1Locked?.SetActive(false);
        btnAbility1?.SetActive(true);
        if (level < Ability2Level)
            return;
        btnAbility2Locked?.SetActive(false);
        btnAbility2?.SetActive(true);
        if (level < Ability3Level)
            return;
        btnAbility3Locked?.SetActive(false);
        btnAbility3?.SetActive(true);
    }

    protected override void OnCreate()
    {
        // Inactive here means created hidden with the level, after the scene's own creation steps, so
        // the knight is there. Where the HUD is first shown in the fight (after an ability's
        // announcement), its start step then subscribes nothing in a battle frame.
        if (!GameObject.ActiveInHierarchy)
            Follow(Character.PlayerCharacter?.GetComponent<PlayerCharacter>());
    }

    protected override void OnStart()
    {
        if (_playerCharacter is null)
            Follow(Character.PlayerCharacter?.GetComponent<PlayerCharacter>());
        if (_playerCharacter is null)
            Log.Error($"GameUICharacterController on '{Name}': the scene has no knight; the health bar and cooldowns stay still.");
        LockAbilities();
    }

    // Every overlay follows its ability, locked or not: full right after use, empty when ready.
    protected override void OnPhysicsStep()
    {
        if (_playerCharacter is not { } knight)
            return;
        SetCooldown(ability1Cooldown, knight.Ability1);
        SetCooldown(ability2Cooldown, knight.Ability2);
        SetCooldown(ability3Cooldown, knight.Ability3);
    }

    private void Follow(PlayerCharacter? knight)
    {
        if (knight is null)
            return;
        _playerCharacter = knight;
        _healthChanged ??= OnCharacterChangeHealth;
        knight.EventGetDamage += _healthChanged;
        knight.EventGetHeal += _healthChanged;
    }

    private static void SetCooldown(Image? overlay, ICharacterAbility? ability)
    {
        if (overlay is not null && ability is not null)
            overlay.FillAmount = 1f - ability.RecoveryProgress;
    }
}
