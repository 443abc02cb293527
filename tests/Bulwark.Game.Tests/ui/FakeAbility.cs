using Bulwark.Engine;
using Bulwark.Game.Core;

namespace Bulwark.Game.Tests.UI;

/// <summary>An ability whose readiness the test sets.</summary>
internal sealed class FakeAbility : Behaviour, ICharacterAbility
{
    public float RecoveryProgress { get; set; } = 1f;

    public void Use() => RecoveryProgress = 0f;
}
