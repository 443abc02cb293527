using Bulwark.Engine;

namespace Bulwark.Game.UI;

/// <summary>A marker on a layer's controller object; it has no fields and does nothing.</summary>
public class GameUILayerController : Behaviour
{
}
