using Bulwark.Engine.Animation;

namespace Bulwark.Game.Core;

/// <summary>
/// The parameters the character components set on a character's animator, by name and by key. The
/// content's character controllers declare these names; nothing else spells them.
/// </summary>
public static class CharacterAnimatorParameters
{
    /// <summary>Bool: walking.</summary>
    public const string Move = "Move";

    /// <summary>Bool: dead, for good.</summary>
    public const string IsDead = "IsDead";

    /// <summary>Trigger: the flinch of a hit.</summary>
    public const string Impact = "Impact";

    /// <summary>Trigger: a goblin's hop back from a hit.</summary>
    public const string ImpactEscape = "ImpactEscape";

    /// <summary>Bool: the basic attack is held.</summary>
    public const string Attack = "Attack";

    /// <summary>Triggers of the abilities: the knight's dodge, guard and throw; the goblins' area blow is their first.</summary>
    public const string Ability1 = "Ability1";
    public const string Ability2 = "Ability2";
    public const string Ability3 = "Ability3";

    public static readonly int MoveHash = Animator.StringToHash(Move);
    public static readonly int IsDeadHash = Animator.StringToHash(IsDead);
    public static readonly int ImpactHash = Animator.StringToHash(Impact);
    public static readonly int ImpactEscapeHash = Animator.StringToHash(ImpactEscape);
    public static readonly int AttackHash = Animator.StringToHash(Attack);
    public static readonly int Ability1Hash = Animator.StringToHash(Ability1);
    public static readonly int Ability2Hash = Animator.StringToHash(Ability2);
    public static readonly int Ability3Hash = Animator.StringToHash(Ability3);
}
