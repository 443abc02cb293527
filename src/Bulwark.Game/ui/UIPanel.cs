using Bulwark.Engine;

namespace Bulwark.Game.UI;

/// <summary>A marker on a UI panel; it has no fields and does nothing.</summary>
public class UIPanel : Behaviour
{
}
