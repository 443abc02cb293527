using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Physics;
using Bulwark.Game.Core;

namespace Bulwark.Game.Level;

/// <summary>
/// A level gate. The entry gate announces the knight's arrival 0.1 s after it starts; the exit gate
/// reports every character that is not an AI character walking into its trigger volume while it is open.
/// </summary>
public sealed class LevelGates : Behaviour
{
    public enum GatesType
    {
        Enter = 0,
        Exit = 1,
    }

    public const string OpenParameter = "Open";
    public const string CloseParameter = "Close";
    public static readonly int OpenHash = Animator.StringToHash(OpenParameter);
    public static readonly int CloseHash = Animator.StringToHash(CloseParameter);

    /// <summary>How long after its start the entry gate announces the knight.</summary>
    public const float EnterDelay = 0.1f;

    public Animator? animator;

    /// <summary>Enabled while the gate is open; the gate's trigger callbacks come from this volume.</summary>
    public BoxCollider? triggerCollider;

    public GatesType type;

    public bool IsOpened => triggerCollider is not null && triggerCollider.Enabled;

    public void Open()
    {
        animator?.ResetTrigger(CloseHash);
        animator?.SetTrigger(OpenHash);
        if (triggerCollider is not null)
            triggerCollider.Enabled = true;
    }

    public void Close()
    {
        animator?.ResetTrigger(OpenHash);
        animator?.SetTrigger(CloseHash);
        if (triggerCollider is not null)
            triggerCollider.Enabled = false;
    }

    /// <summary>Run by the entry gate's delayed call.</summary>
    public void OnPlayerEnterLevel() => GameEventsService.Instance.eventPlayerEnterLevel?.Invoke();

    protected override void OnStart()
    {
        if (type == GatesType.Enter)
            Invoke(nameof(OnPlayerEnterLevel), EnterDelay);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (type != GatesType.Exit)
            return;
        var character = other.GameObject.GetComponent<Character>();
        if (character is not null && !character.IsAiCharacter)
            GameEventsService.Instance.eventPlayerExitLevel?.Invoke();
    }
}
