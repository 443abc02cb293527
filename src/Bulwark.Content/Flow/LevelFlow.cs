using Bulwark.Engine;
using Bulwark.Game.Core;
using Bulwark.Game.Level;
using Bulwark.Game.UI;

namespace Bulwark.Content.Flow;

/// <summary>The level-flow services of one level scene and the screens they switch, as <see cref="LevelFlowServices"/> built them.</summary>
public sealed record LevelFlow(
    GameEventsService Hub,
    GameSystem System,
    GameSoundSystem Sounds,
    GamePlayerAbilitiesSystem Abilities,
    GamePlayerStatsSystem Stats,
    GameUILayersController Layers,
    GameBattleService Battle,
    GameObject Canvas);
