/*
 * Checks the menu's stats panel: the texts it works out from the knight's stats, and the toggle
 * shared by the panel and two buttons. The constructor builds the controller with its labels and
 * toggles and runs one frame. A test then changes the static progress data and raises
 * eventProgressDataLoaded, which makes the panel write its texts.
 */
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.UI;
using Bulwark.Game.Core;
using Bulwark.Game.Menu;
using Bulwark.Game.Persistence;

namespace Bulwark.Game.Tests.Menu;

public sealed class MenuCharacterStatsControllerTests : IDisposable
{
    private readonly GameTestWorld _world = new(withHub: false);
    private readonly MenuCharacterStatsController _stats;
    /// <summary>
    /// Indexed in the order force, damage, agility, speed, lucky, critical, vitality, health; the
    /// expected arrays below use the same order.
    /// </summary>
    private readonly Text[] _labels = new Text[8];

    public MenuCharacterStatsControllerTests()
    {
        // Progress data is static and outlives a test, so it is reset here and again in Dispose.
        PlayerProgressService.ResetToDefaults();
        var rt = _world.Runtime;
        var services = rt.CreateObject("MenuServices");
        services.AddComponent<MenuEventsService>();
        for (int i = 0; i < _labels.Length; i++)
            _labels[i] = rt.CreateObject("Label" + i).AddComponent<RectTransform>().GameObject.AddComponent<Text>();
        _stats = services.AddComponent<MenuCharacterStatsController>(s =>
        {
            s.statsPanelController = Toggle(rt, "Panel");
            s.btnPlayController = Toggle(rt, "Play");
            s.btnReturnController = Toggle(rt, "Return");
            (s.txtCharacterForce, s.txtCharacterDamage, s.txtCharacterAgility, s.txtCharacterSpeed) = (_labels[0], _labels[1], _labels[2], _labels[3]);
            (s.txtCharacterLucky, s.txtCharacterCritical, s.txtCharacterVitality, s.txtCharacterHealth) = (_labels[4], _labels[5], _labels[6], _labels[7]);
        });
        _world.Frames(1);
    }

    public void Dispose() => PlayerProgressService.ResetToDefaults();

    /// <summary>
    /// In the last case power 2 gives force 2 + 1 and damage 50 + 7 * 2 = 64, agility 7 gives speed
    /// 1 + 0.02 * 7 = 1.14, luck 5 gives critical 10 + 4 * 5 = 30, and vitality 4 gives health 100
    /// + 10 * 4 = 140.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, new[] { "1", "50", "1", "1", "1", "10", "1", "100" })]
    [InlineData(0, 3, 0, 0, new[] { "1", "50", "4", "1.06", "1", "10", "1", "100" })]
    [InlineData(2, 7, 5, 4, new[] { "3", "64", "8", "1.14", "6", "30", "5", "140" })]
    public void TheTextsFollowThePanelsOwnFormulasWhenTheProgressLoads(int power, int agility, int luck, int vitality, string[] expected)
    {
        var d = PlayerProgressService.Data;
        (d.knightPower, d.knightAgility, d.knightLuck, d.knightVitality) = (power, agility, luck, vitality);
        MenuEventsService.Instance.eventProgressDataLoaded?.Invoke();
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], _labels[i].Content);
    }

    [Fact]
    public void TheToggleFlipsPanelPlayAndReturnTogetherWithoutRewritingTheTexts()
    {
        MenuEventsService.Instance.eventProgressDataLoaded?.Invoke();
        // Changed after the texts were written: a toggle that rewrote them would show "6" where
        // "1" is expected.
        PlayerProgressService.Data.knightPower = 5;
        _stats.ChangeStatsPanelVisible();
        // No frame runs after the toggle, so the triggers are read just as it left them.
        foreach (var toggle in new[] { _stats.statsPanelController!, _stats.btnPlayController!, _stats.btnReturnController! })
            Assert.True(toggle.GetComponent<Animator>()!.IsTriggerSet(UIVisibleController.Visible));
        Assert.Equal("1", _labels[0].Content);
    }

    private static UIVisibleController Toggle(GameRuntime rt, string name)
    {
        var go = rt.CreateObject(name);
        go.AddComponent<Animator>(a => a.Controller = PanelController);
        return go.AddComponent<UIVisibleController>();
    }

    private static readonly AnimatorController PanelController = BuildPanelController();

    private static AnimatorController BuildPanelController()
    {
        // Both states share one still clip, since the tests look only at the trigger and not at
        // any movement.
        var clip = new AnimationClipBuilder("Still", 1f, loop: true).Build();
        var b = new AnimatorControllerBuilder("Panel").Trigger("ChangeVisible").State("Hidden", clip).State("Shown", clip).DefaultState("Hidden");
        b.Transition("Hidden", "Shown", 0f).When("ChangeVisible");
        return b.Build();
    }
}
