using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Physics;
using Bulwark.Game.Core;

namespace Bulwark.Game.Player;

/// <summary>
/// Decides whether the knight walks: a change between input and no input raises the start or end of
/// movement. It also moves the knight between the live and dead physics layers.
/// </summary>
public sealed class PlayerCharacterMovementSystem : Behaviour, ICharacterMovementSystem
{
    /// <summary>Inputs with a squared length below this count as none.</summary>
    public const float ZeroInputSquared = 1e-10f;

    private Character? _character;

    public Action? EventStartMovement { get; set; }
    public Action? EventEndMovement { get; set; }
    public bool IsMoving { get; private set; }

    public static bool IsZero(Vector2 input) => input.LengthSquared() < ZeroInputSquared;

    public void Move(Vector2 inputData)
    {
        bool zero = IsZero(inputData);
        if (zero && IsMoving)
        {
            IsMoving = false;
            EventEndMovement?.Invoke();
        }
        else if (!zero && !IsMoving)
        {
            IsMoving = true;
            EventStartMovement?.Invoke();
        }
    }

    protected override void OnCreate() => _character = GetComponent<Character>();

    protected override void OnStart()
    {
        _character!.EventSpawn += OnCharacterSpawn;
        _character.EventDie += OnCharacterDie;
    }

    private void OnCharacterSpawn() => GameObject.Layer = PhysicsLayers.NameToLayer(CombatLayers.CharacterLive);

    private void OnCharacterDie() => GameObject.Layer = PhysicsLayers.NameToLayer(CombatLayers.CharacterDead);
}
