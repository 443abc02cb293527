namespace Bulwark.Engine;

/// <summary>Base of the game's scripted components.</summary>
public abstract class Behaviour : Component
{
}
