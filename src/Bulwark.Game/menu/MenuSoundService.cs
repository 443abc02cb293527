using Bulwark.Engine;
using Bulwark.Engine.Audio;

namespace Bulwark.Game.Menu;

/// <summary>The menu's button click; the buttons are bound to it.</summary>
public sealed class MenuSoundService : Behaviour
{
    public static MenuSoundService Instance { get; private set; } = null!;

    public SoundSource? buttonClickSound;

    public void PlayButtonClickSound() => buttonClickSound?.Play();

    protected override void OnCreate() => Instance = this;
}
