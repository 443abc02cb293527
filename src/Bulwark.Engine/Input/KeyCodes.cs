namespace Bulwark.Engine;

/// <summary>
/// Stable numbers for keys, for files that store them: GLFW's key codes (which raylib shares), so a
/// stored key keeps its meaning however <see cref="Key"/> is reordered.
/// </summary>
public static class KeyCodes
{
    private static readonly int[] CodeByKey = BuildCodes();
    private static readonly Dictionary<int, Key> KeyByCode = BuildKeys();

    public static int Of(Key key) => (uint)key < (uint)CodeByKey.Length ? CodeByKey[(int)key] : 0;

    /// <summary>False for 0, unknown codes and codes of keys the game does not read.</summary>
    public static bool TryGetKey(int code, out Key key) => KeyByCode.TryGetValue(code, out key);

    private static int[] BuildCodes()
    {
        var codes = new int[Enum.GetValues<Key>().Length];
        codes[(int)Key.Space] = 32;
        codes[(int)Key.Escape] = 256;
        codes[(int)Key.Enter] = 257;
        codes[(int)Key.Tab] = 258;
        codes[(int)Key.Backspace] = 259;
        codes[(int)Key.Right] = 262;
        codes[(int)Key.Left] = 263;
        codes[(int)Key.Down] = 264;
        codes[(int)Key.Up] = 265;
        codes[(int)Key.LeftShift] = 340;
        for (int i = 0; i < 26; i++)
            codes[(int)Key.A + i] = 65 + i;
        for (int i = 0; i < 10; i++)
            codes[(int)Key.Digit0 + i] = 48 + i;
        for (int i = 0; i < 12; i++)
            codes[(int)Key.F1 + i] = 290 + i;
        return codes;
    }

    private static Dictionary<int, Key> BuildKeys()
    {
        var keys = new Dictionary<int, Key>();
        for (int k = 1; k < CodeByKey.Length; k++)
            keys[CodeByKey[k]] = (Key)k;
        return keys;
    }
}
