using System.Collections;
using Bulwark.Engine;
using Bulwark.Engine.Scheduling;
using Bulwark.Game.Core;
using Bulwark.Game.Persistence;
using Bulwark.Game.UI;

namespace Bulwark.Game.Level;

/// <summary>
/// Announces the ability a level unlocks (levels 4, 8 and 12) with the game frozen, then lets the
/// battle start. Its waits count real time, so they run while the time scale is 0.
/// </summary>
public sealed class GamePlayerAbilitiesSystem : Behaviour
{
    public const float PanelSeconds = 2f;
    public const float ResumeSeconds = 0.2f;

    // Made with the system, at the load: the announcement starts in a battle frame (the knight's
    // arrival), which then allocates nothing, its first one in a process included.
    private readonly WaitForSecondsRealtime _panelWait = new(PanelSeconds);
    private readonly WaitForSecondsRealtime _resumeWait = new(ResumeSeconds);
    private Announcement? _announcement;
    private Routine? _announcementRoutine;

    public static GamePlayerAbilitiesSystem Instance { get; private set; } = null!;

    /// <summary>One announcement panel per ability, in ability order, inside the abilities layer.</summary>
    public GameObject[] abilitiesPanels = [];

    public void ShowAbilities()
    {
        switch (PlayerProgressService.Data.level)
        {
            case 12:
                Announce(2);
                break;
            case 8:
                Announce(1);
                break;
            case 4:
                Announce(0);
                break;
            default:
                GameEventsService.Instance.eventPlayerAbilitiesHide?.Invoke();
                break;
        }
    }

    protected override void OnCreate()
    {
        Instance = this;
        _announcement = new Announcement(this);
        _announcementRoutine = PrepareRoutine();
    }

    private void Announce(int ability)
    {
        // One still running keeps its own body; this one gets a new one, as a new routine would.
        if (_announcement is null || _announcementRoutine is { IsRunning: true })
            _announcement = new Announcement(this);
        _announcement.Begin(ability);
        _announcementRoutine = RestartRoutine(_announcementRoutine, _announcement);
    }

    /// <summary>
    /// The announcement: the ability's panel over the frozen game for <see cref="PanelSeconds"/>, then
    /// the HUD back while the game stays frozen for <see cref="ResumeSeconds"/> more. Written out rather
    /// than as an iterator so that the system makes it with the level and reuses it.
    /// </summary>
    private sealed class Announcement(GamePlayerAbilitiesSystem system) : IEnumerator
    {
        private int _ability;
        private int _step;
        private GameUILayersController? _layers;

        public object? Current { get; private set; }

        public void Begin(int ability)
        {
            _ability = ability;
            Reset();
        }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    GameEventsService.Instance.eventPlayerAbilitiesShow?.Invoke();
                    system.abilitiesPanels[_ability].SetActive(true);
                    system.Time.TimeScale = 0f;
                    _layers = GameUILayersController.Instance;
                    _layers.ShowAbilitiesLayer();
                    GameSoundSystem.Instance.PlayAbilitiesShowSound();
                    Current = system._panelWait;
                    return true;
                case 1:
                    _layers!.HideAbilitiesLayer();
                    _layers.ShowCharacterLayer();
                    Current = system._resumeWait;
                    return true;
                case 2:
                    Current = null;
                    system.Time.TimeScale = 1f;
                    GameEventsService.Instance.eventPlayerAbilitiesHide?.Invoke();
                    return false;
                default:
                    _step = 3;
                    Current = null;
                    return false;
            }
        }

        public void Reset()
        {
            _step = 0;
            _layers = null;
            Current = null;
        }
    }
}
