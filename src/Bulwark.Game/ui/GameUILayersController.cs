using Bulwark.Engine;

namespace Bulwark.Game.UI;

/// <summary>
/// The level scene's one owner of its six UI layers; the level flow switches screens through it.
/// Stores itself in <see cref="Instance"/> and activates <see cref="canvas"/> when created.
/// </summary>
public class GameUILayersController : Behaviour
{
    public static GameUILayersController Instance { get; private set; } = null!;

    /// <summary>Root of the battle UI.</summary>
    public GameObject? canvas;

    public UILayer characterLayer = null!;
    public UILayer defeatLayer = null!;
    public UILayer bonusLayer = null!;
    public UILayer abilitiesLayer = null!;
    public UILayer pauseLayer = null!;
    public UILayer loadingLayer = null!;

    public void ShowCharacterLayer() => characterLayer.Show();

    public void HideCharacterLayer() => characterLayer.Hide();

    public void ShowDefeatLayer() => defeatLayer.Show();

    /// <summary>The one hide without a fade.</summary>
    public void HideDefeatLayer() => defeatLayer.HideHard();

    public void ShowBonusLayer() => bonusLayer.Show();

    public void HideBonusLayer() => bonusLayer.Hide();

    public void ShowAbilitiesLayer() => abilitiesLayer.Show();

    public void HideAbilitiesLayer() => abilitiesLayer.Hide();

    public void ShowPauseLayer() => pauseLayer.Show();

    public void HidePauseLayer() => pauseLayer.Hide();

    public void ShowLoadingLayer() => loadingLayer.Show();

    public void HideLoadingLayer() => loadingLayer.Hide();

    protected override void OnCreate()
    {
        Instance = this;
        canvas?.SetActive(true);
    }
}
