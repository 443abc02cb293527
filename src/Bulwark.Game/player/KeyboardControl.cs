using Bulwark.Engine;

namespace Bulwark.Game.Player;

/// <summary>A keyboard key or the primary mouse button: what a battle action is bound to on the desktop.</summary>
public readonly record struct KeyboardControl(Key Key, bool IsMouseButton)
{
    /// <summary>The stored number of the primary mouse button; keys store their GLFW codes, all below it.</summary>
    public const int MouseButtonCode = 1000;

    public static readonly KeyboardControl MouseButton = new(Key.None, true);

    public static KeyboardControl Of(Key key) => new(key, false);

    public int Code => IsMouseButton ? MouseButtonCode : KeyCodes.Of(Key);

    public static bool TryFromCode(int code, out KeyboardControl control)
    {
        if (code == MouseButtonCode)
        {
            control = MouseButton;
            return true;
        }
        bool known = KeyCodes.TryGetKey(code, out var key) && InputBindings.CanBind(key);
        control = known ? Of(key) : default;
        return known;
    }

    public bool IsDown(InputState input) => IsMouseButton ? input.MouseDown : input.IsKeyDown(Key);

    public bool WasPressed(InputState input) => IsMouseButton ? input.MousePressed : input.WasKeyPressed(Key);
}
