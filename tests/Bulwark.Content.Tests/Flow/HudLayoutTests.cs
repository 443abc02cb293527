/*
 * Lays out the boss level's HUD at several window sizes, on desktop and touch, and checks that its
 * parts stay in the window, that the top ones keep apart and that the bottom controls leave the
 * knight free. The window size is set before the scene opens, and LayOut runs before any rectangle
 * is read, so the positions are current. Rect looks a part up by name, and Inside and Overlap
 * judge the rectangles. ControlScheme.Touch is static and is put back in the finally block.
 */
using Bulwark.Content.Flow;
using Bulwark.Content.Templates;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Core;
using Bulwark.Game.Player;

namespace Bulwark.Content.Tests.Flow;

public sealed class HudLayoutTests
{
    [Theory]
    [InlineData(405, 720, false)]
    [InlineData(500, 700, true)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, false)]
    [InlineData(2560, 1080, true)]
    public void TheHudKeepsItsPartsApartOnScreenAndTheTouchControlsOffTheKnight(int width, int height, bool touch)
    {
        ControlScheme.Touch = touch;
        try
        {
            using var w = new GameWorld(level: 9);
            w.Ui.SetScreenSize(width, height);
            w.Open(Bulwark.Content.Scenes.SceneCatalog.BossLevel);
            w.Frames(30);
            w.Ui.LayOut();
            var top = new[] { "HealthPanel", "BattlePanel", "BossBar", LevelScreenNames.PauseButton }.Select(n => (n, Rect(w, n))).ToList();
            foreach (var (name, r) in top)
                Assert.True(Inside(r, width, height), $"{name} {r} leaves the {width}×{height} window");
            // Starting j after i tests each pair once: four parts make six pairs.
            for (int i = 0; i < top.Count; i++)
            {
                for (int j = i + 1; j < top.Count; j++)
                    Assert.False(Overlap(top[i].Item2, top[j].Item2), $"{top[i].n} {top[i].Item2} runs into {top[j].n} {top[j].Item2} at {width}×{height}");
            }

            // The controls at the bottom keep clear of the knight, whom the camera holds at the centre,
            // and of a margin round him where the fight goes on.
            var camera = GameCamera.Instance!.MainCamera!;
            var at = Character.PlayerCharacter!.Transform.Position;
            var head = camera.WorldToScreenPoint(at + new System.Numerics.Vector3(0, 1.8f, 0));
            var feet = camera.WorldToScreenPoint(at);
            // At 1280×720 the margin is 72 px, so the zone is 288 px wide, centred on the head,
            // and runs from 72 px above the head to 72 px below the feet. Screen Y grows
            // downwards.
            float margin = 0.1f * MathF.Min(width, height);
            var fight = new UIRect(head.X - (2 * margin), head.Y - margin, 4 * margin, feet.Y - head.Y + (2 * margin));
            var controls = touch ? new[] { "Ability1", "Ability2", "Ability3", "AttackButton" } : ["Ability1", "Ability2", "Ability3"];
            foreach (var name in controls)
            {
                var r = Rect(w, name);
                Assert.True(Inside(r, width, height), $"{name} {r} leaves the {width}×{height} window");
                Assert.False(Overlap(r, fight), $"{name} {r} sits on the fight round the knight {fight} at {width}×{height}");
                Assert.True(r.Width >= 40f, $"{name} is {r.Width:0} px wide at {width}×{height}, too small to press");
            }
        }
        finally
        {
            ControlScheme.Touch = false;
        }
    }

    // An ability not yet unlocked on touch shows its locked stand-in in the same place.
    private static UIRect Rect(GameWorld w, string name)
    {
        // Both versions of a button can exist, so only the one active in the hierarchy counts. On
        // touch at level 9, Ability3 gives way to Ability3Locked. If neither is active, First
        // throws and the test fails.
        var go = w.Runtime.Objects.FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy)
            ?? w.Runtime.Objects.First(o => o.Name == name + "Locked" && o.ActiveInHierarchy);
        return RectTransform.Of(go).ScreenRect;
    }

    /// <summary>
    /// Allows half a pixel past each edge, so a left edge at -0.3 still counts as inside.
    /// </summary>
    private static bool Inside(UIRect r, int width, int height)
        => r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f;

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b)
        => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
