using System.Numerics;
using Bulwark.Engine;
using Bulwark.Game.Core;

namespace Bulwark.Game.Player;

/// <summary>
/// Reads the player's controls every frame and drives the knight: a two-axis value for his movement
/// and facing, the attack hold, and the three abilities — from the keyboard and mouse, from the
/// on-screen stick and buttons, or both in that order. The keyboard, mouse and gamepad are read
/// through the player's <see cref="InputBindings"/>.
/// </summary>
public sealed class GameInputService : Behaviour
{
    public VirtualButton? attackButton;
    public DynamicVirtualPad? movementPad;

    /// <summary>Its right and forward axes give the world directions of the controls (a yaw of 270 in the level scenes).</summary>
    public Transform? gameCamera;

    public bool isHandleMobileInput;
    public bool isHandleDesktopInput = true;

    private PlayerCharacter? _playerCharacter;
    private PlayerCharacterMovementSystem? _playerCharacterMovementSystem;
    private PlayerCharacterRotationSystem? _playerCharacterRotationSystem;
    private InputBindings? _bindings;
    private Vector3 _inputDirection3D;
    private Vector2 _inputDirection2D;

    public void UseAbility1()
    {
        if (isHandleMobileInput)
            _playerCharacter!.Ability1!.Use();
    }

    public void UseAbility2()
    {
        if (isHandleMobileInput)
            _playerCharacter!.Ability2!.Use();
    }

    public void UseAbility3()
    {
        if (isHandleMobileInput)
            _playerCharacter!.Ability3!.Use();
    }

    protected override void OnStart()
    {
        var knight = Character.PlayerCharacter!.GameObject;
        _playerCharacter = knight.GetComponent<PlayerCharacter>();
        _playerCharacterMovementSystem = knight.GetComponent<PlayerCharacterMovementSystem>();
        _playerCharacterRotationSystem = knight.GetComponent<PlayerCharacterRotationSystem>();
        _bindings = InputBindings.Of(Runtime);
    }

    protected override void OnFrame()
    {
        if (isHandleDesktopInput)
            HandleDesktopInput();
        if (isHandleMobileInput)
            HandleMobileInput();
    }

    private void HandleDesktopInput()
    {
        var input = Runtime.Input;
        var bindings = _bindings!;
        var r = gameCamera!.Right;
        var f = gameCamera.Forward;
        _inputDirection3D = Vector3.Zero;
        if (bindings.IsDown(input, BattleAction.WalkUp))
            _inputDirection3D -= r;
        if (bindings.IsDown(input, BattleAction.WalkDown))
            _inputDirection3D += r;
        if (bindings.IsDown(input, BattleAction.WalkRight))
            _inputDirection3D -= f;
        if (bindings.IsDown(input, BattleAction.WalkLeft))
            _inputDirection3D += f;
        _inputDirection2D = new Vector2(-_inputDirection3D.Z, _inputDirection3D.X);
        _playerCharacterMovementSystem!.Move(_inputDirection2D);
        _playerCharacterRotationSystem!.Rotate(_inputDirection2D);
        if (bindings.WasPressed(input, BattleAction.Ability1))
            _playerCharacter!.Ability1!.Use();
        if (bindings.WasPressed(input, BattleAction.Ability2))
            _playerCharacter!.Ability2!.Use();
        if (bindings.WasPressed(input, BattleAction.Ability3))
            _playerCharacter!.Ability3!.Use();
        _playerCharacter!.BaseAttack!.Attack(bindings.IsDown(input, BattleAction.Attack));
    }

    private void HandleMobileInput()
    {
        var r = gameCamera!.Right;
        var f = gameCamera.Forward;
        var stick = movementPad!.InputData;
        // The stick reports window pixels with y down, so pushing up is a negative y. Mapped this way
        // the knight walks toward where the stick points, as with the arrow keys.
        _inputDirection3D = r * stick.Y - f * stick.X;
        _inputDirection2D = new Vector2(-_inputDirection3D.Z, _inputDirection3D.X);
        _playerCharacterMovementSystem!.Move(_inputDirection2D);
        _playerCharacterRotationSystem!.Rotate(_inputDirection2D);
        _playerCharacter!.BaseAttack!.Attack(attackButton!.IsPressed);
    }
}
