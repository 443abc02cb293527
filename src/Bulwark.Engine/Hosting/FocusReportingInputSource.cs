namespace Bulwark.Engine;

/// <summary>Polls the game's input source, then marks a focus loss the window saw before this frame.</summary>
internal sealed class FocusReportingInputSource(IInputSource? inner) : IInputSource
{
    public IInputSource? Inner { get; } = inner;

    public bool FocusLostPending { get; set; }

    public void Poll(InputState state, GameTime time)
    {
        Inner?.Poll(state, time);
        if (FocusLostPending)
        {
            state.FocusLost = true;
            FocusLostPending = false;
        }
    }
}
