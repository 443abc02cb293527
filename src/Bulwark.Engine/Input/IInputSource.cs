namespace Bulwark.Engine;

/// <summary>Something that feeds keys, mouse and touches into the input state once per frame.</summary>
public interface IInputSource
{
    void Poll(InputState state, GameTime time);
}
