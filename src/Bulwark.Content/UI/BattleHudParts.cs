using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.UI;

namespace Bulwark.Content.UI;

/// <summary>What <see cref="BattleHud.Build"/> made, for the level builder to wire (boss, input, pause).</summary>
public sealed record BattleHudParts(
    GameObject Root,
    GameUICharacterController Character,
    GameUIBattleController Battle,
    ProgressBar BossBar,
    Text BossName,
    Button? Pause,
    IReadOnlyList<Button> AbilityButtons);
