namespace Bulwark.Game.Arena;

/// <summary>
/// The cycle of the random arena being played and the factors it scales by. The factors are summed one
/// single-precision addition per cycle, as the worked figures expect (a chest of 25 pays 45 at cycle 2).
/// </summary>
public static class RandomArenaCycle
{
    /// <summary>The current cycle, 0 outside a random arena.</summary>
    public static int Iteration => RandomArenaManager.Instance?.Iteration ?? 0;

    public static float StatsFactor(int iteration)
    {
        float f = 1f;
        for (int i = 0; i < iteration; i++)
            f += 1f;
        return f;
    }

    public static float SpeedBonus(float speed, int iteration)
    {
        for (int i = 0; i < iteration; i++)
            speed += 0.02f;
        return speed;
    }

    public static float MoneyFactor(int iteration)
    {
        float f = 1f;
        for (int i = 0; i < iteration; i++)
            f += 0.4f;
        return f;
    }

    /// <summary><paramref name="f"/> × <paramref name="value"/> in single precision, truncated toward zero.</summary>
    public static float Truncated(float f, float value) => (int)(f * value);

    public static int Truncated(float f, int value) => (int)(f * value);
}
