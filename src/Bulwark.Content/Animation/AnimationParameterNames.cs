using Bulwark.Game.Core;
using Bulwark.Game.Level;
using Bulwark.Game.Menu;

namespace Bulwark.Content.Animation;

/// <summary>
/// The parameter names of the game's controllers, short for the clips. Each is defined once, beside the
/// component that sets it; only <see cref="Visibility"/> belongs to the content, whose panels read it.
/// </summary>
public static class AnimationParameterNames
{
    public const string Move = CharacterAnimatorParameters.Move;
    public const string IsDead = CharacterAnimatorParameters.IsDead;
    public const string Impact = CharacterAnimatorParameters.Impact;
    public const string ImpactEscape = CharacterAnimatorParameters.ImpactEscape;
    public const string Attack = CharacterAnimatorParameters.Attack;
    public const string Ability1 = CharacterAnimatorParameters.Ability1;
    public const string Ability2 = CharacterAnimatorParameters.Ability2;
    public const string Ability3 = CharacterAnimatorParameters.Ability3;
    public const string Die = MoneyChest.DieParameter;
    public const string Open = LevelGates.OpenParameter;
    public const string Close = LevelGates.CloseParameter;
    public const string OpenAnimationHash = EnemySpawner.OpenParameter;
    public const string ChangeVisible = UIVisibleController.ChangeVisibleParameter;

    /// <summary>Driven by the panel clips (1 shown, 0 hidden, in between while fading), read by the UI as the panel's opacity.</summary>
    public const string Visibility = "Visibility";

    public static readonly IReadOnlySet<string> All = new HashSet<string>(StringComparer.Ordinal)
    {
        Move, IsDead, Impact, ImpactEscape, Attack, Ability1, Ability2, Ability3, Die, Open, Close,
        OpenAnimationHash, ChangeVisible, Visibility,
    };
}
