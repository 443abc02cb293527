namespace Bulwark.Content.Animation;

/// <summary>The parameter names the game's components set on their animators, exactly as they use them.</summary>
public static class AnimationParameterNames
{
    public const string Move = "Move";
    public const string IsDead = "IsDead";
    public const string Impact = "Impact";
    public const string ImpactEscape = "ImpactEscape";
    public const string Attack = "Attack";
    public const string Ability1 = "Ability1";
    public const string Ability2 = "Ability2";
    public const string Ability3 = "Ability3";
    public const string Die = "Die";
    public const string Open = "Open";
    public const string Close = "Close";
    public const string OpenAnimationHash = "OpenAnimationHash";
    public const string ChangeVisible = "ChangeVisible";

    /// <summary>Driven by the panel clips (1 shown, 0 hidden, in between while fading), read by the UI as the panel's opacity.</summary>
    public const string Visibility = "Visibility";

    public static readonly IReadOnlySet<string> All = new HashSet<string>(StringComparer.Ordinal)
    {
        Move, IsDead, Impact, ImpactEscape, Attack, Ability1, Ability2, Ability3, Die, Open, Close,
        OpenAnimationHash, ChangeVisible, Visibility,
    };
}
