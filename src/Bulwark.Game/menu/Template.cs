using Bulwark.Engine;

namespace Bulwark.Game.Menu;

/// <summary>An empty marker component.</summary>
public sealed class Template : Behaviour
{
}
