namespace Bulwark.Game.Player;

/// <summary>What the player does in a battle; each has a keyboard and a gamepad binding. Names are stored as preference keys.</summary>
public enum BattleAction
{
    WalkUp,
    WalkDown,
    WalkLeft,
    WalkRight,
    Attack,
    Ability1,
    Ability2,
    Ability3,
    Pause,
}
