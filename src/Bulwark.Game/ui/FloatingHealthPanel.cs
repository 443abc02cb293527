using Bulwark.Engine;
using Bulwark.Engine.UI;

namespace Bulwark.Game.UI;

/// <summary>One floating health bar: seen for <see cref="HealthShowTime"/> seconds of game time after each change, and not at all once empty.</summary>
public sealed class FloatingHealthPanel : Behaviour
{
    public Image? ImgBackground;
    public Image? ImgProgress;

    /// <summary>Seconds of game time the bar stays after a change.</summary>
    public float HealthShowTime = 2f;

    private double _lastHealthChangeTime;

    public void SetHealthProgress(float progress)
    {
        if (ImgProgress is not null)
            ImgProgress.FillAmount = progress;
        SetImages(progress > 0f);
        _lastHealthChangeTime = Time.Time;
    }

    protected override void OnCreate() => SetImages(false);

    protected override void OnPhysicsStep()
    {
        if (Time.Time > _lastHealthChangeTime + HealthShowTime)
            SetImages(false);
    }

    private void SetImages(bool on)
    {
        if (ImgBackground is not null)
            ImgBackground.Enabled = on;
        if (ImgProgress is not null)
            ImgProgress.Enabled = on;
    }
}
