using Bulwark.Engine;

namespace Bulwark.Content.UI;

/// <summary>Keeps what <see cref="BattleHud.Build"/> made on the HUD's layer, so a level built later can hand it its boss.</summary>
public sealed class BattleHudLinks : Behaviour
{
    public BattleHudParts? parts;
}
