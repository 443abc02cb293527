using System.Globalization;
using System.Text;
using Bulwark.Content.Levels;
using Bulwark.Engine;
using Bulwark.Game.Core;

namespace Bulwark.Content.Scenes;

/// <summary>
/// Developer scene "Crowd", for measuring: a wide open yard where a knight who cannot die stands in
/// the middle and <c>BULWARK_CROWD</c> goblins (40 when unset, up to <see cref="MaxGoblins"/>) close in
/// on him, built as a battle level with the game's own templates, AI, HUD and camera.
/// </summary>
public static class CrowdScene
{
    public const string Name = "Crowd";
    public const string CountVariable = "BULWARK_CROWD";
    public const int DefaultGoblins = 40;
    public const int MaxGoblins = 300;

    private const int Width = 46;
    private const int Height = 34;
    // No goblin starts closer to the knight than this many cells.
    private const int ClearRadius = 4;

    public static void Build(GameRuntime runtime) => Build(runtime, CountFromEnvironment());

    public static void Build(GameRuntime runtime, int goblins)
    {
        var scene = LevelLoader.Load(runtime, Name + LevelFormat.FileExtension, LevelText(goblins), GameLevelCatalog.Instance);
        // He stands and takes it: the scene measures the crowd, not the fight.
        if (scene?.Knight?.GetComponent<Character>() is { } knight)
            knight.minimumHealth = 1f;
    }

    public static int CountFromEnvironment(Func<string, string?>? read = null)
    {
        var text = (read ?? Environment.GetEnvironmentVariable)(CountVariable);
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
            ? Math.Clamp(n, 1, MaxGoblins)
            : DefaultGoblins;
    }

    /// <summary>The level: walls round the yard, the knight in its middle, goblins on every other cell nearest him first.</summary>
    public static string LevelText(int goblins)
    {
        goblins = Math.Clamp(goblins, 1, MaxGoblins);
        int kx = Width / 2, ky = Height / 2;
        var rows = new char[Height][];
        for (int y = 0; y < Height; y++)
        {
            rows[y] = new char[Width];
            for (int x = 0; x < Width; x++)
                rows[y][x] = x == 0 || y == 0 || x == Width - 1 || y == Height - 1 ? '#' : '.';
        }
        rows[0][kx] = 'X';
        rows[Height - 1][kx] = 'E';
        rows[ky][kx] = 'K';

        var slots = new List<(int X, int Y, int D)>();
        for (int y = 2; y < Height - 2; y += 2)
        {
            for (int x = 2; x < Width - 2; x += 2)
            {
                int d = (x - kx) * (x - kx) + (y - ky) * (y - ky);
                if (d >= ClearRadius * ClearRadius)
                    slots.Add((x, y, d));
            }
        }
        slots.Sort((a, b) => a.D != b.D ? a.D.CompareTo(b.D) : a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.X.CompareTo(b.X));
        for (int i = 0; i < Math.Min(goblins, slots.Count); i++)
            rows[slots[i].Y][slots[i].X] = 'g';

        var text = new StringBuilder();
        text.AppendLine("services battle");
        text.AppendLine("camera");
        text.AppendLine();
        text.AppendLine("map");
        foreach (var row in rows)
            text.AppendLine(new string(row));
        text.AppendLine("end");
        text.AppendLine();
        text.AppendLine("g = enemy goblin");
        return text.ToString();
    }
}
