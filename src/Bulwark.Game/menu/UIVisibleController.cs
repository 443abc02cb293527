using Bulwark.Engine;
using Bulwark.Engine.Animation;

namespace Bulwark.Game.Menu;

/// <summary>A panel shown and hidden by its animation: each <see cref="ChangeVisible"/> flips it.</summary>
public sealed class UIVisibleController : Behaviour
{
    public const string ChangeVisibleParameter = "ChangeVisible";
    public static readonly int Visible = Animator.StringToHash(ChangeVisibleParameter);

    private Animator? _animator;

    public void ChangeVisible() => _animator?.SetTrigger(Visible);

    protected override void OnCreate() => _animator = GetComponent<Animator>();
}
