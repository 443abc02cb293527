using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.UI;

namespace Bulwark.Content.Designer;

/// <summary>A red strip across the top of the screen with the problems of the last reload; it outlives scene loads.</summary>
public sealed class ReloadErrorBanner
{
    private const int MaxLines = 6;
    private const float LineHeight = 38f;
    private readonly GameObject _root;
    private readonly Image _strip;
    private readonly Text _text;

    public ReloadErrorBanner(GameRuntime runtime)
    {
        // Above every game layer, so a HUD or a menu never hides the message.
        var canvas = UIFactory.Canvas(runtime, "ReloadErrors", sortingOrder: 1000);
        _root = canvas.GameObject;
        _root.SurvivesSceneLoad = true;
        _strip = UIFactory.Image(canvas.Transform, "Strip", Vector2.Zero, new UIColor(120, 20, 20, 230));
        _text = UIFactory.Label(_strip.Transform, "Message", "", Vector2.Zero, 30f, TextAlignment.UpperLeft, UIColor.White);
        _text.Rect.Stretch(20f);
        _text.Wrap = true;
        _text.ShrinkToFit = true;
        _root.SetActive(false);
    }

    /// <summary>What the banner says now; empty while hidden.</summary>
    public string Message { get; private set; } = "";

    /// <summary>Shows <paramref name="heading"/> over the first few of <paramref name="lines"/>.</summary>
    public void Show(string heading, IReadOnlyList<string> lines)
    {
        var shown = new List<string>(MaxLines + 1);
        for (int i = 0; i < lines.Count && i < MaxLines; i++)
            shown.Add(lines[i]);
        if (lines.Count > MaxLines)
            shown.Add($"… and {lines.Count - MaxLines} more (see the log)");
        Message = string.Join('\n', shown);
        _text.Content = heading + "\n" + Message;
        // Tall enough for the lines shown, across the top of the screen.
        float height = (shown.Count + 1) * LineHeight + 24f;
        _strip.Rect.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, height), Vector2.Zero);
        _root.SetActive(true);
    }

    public void Hide()
    {
        Message = "";
        _root.SetActive(false);
    }
}
