using Bulwark.Engine;
using Bulwark.Engine.UI;

namespace Bulwark.Game.UI;

/// <summary>A bar drawn by one filled image; the fill is the shown fraction, kept within 0..1.</summary>
public sealed class ProgressBar : Behaviour
{
    public Image? progressImage;

    public void SetProgress(float progress)
    {
        if (progressImage is not null)
            progressImage.FillAmount = Math.Clamp(progress, 0f, 1f);
    }
}
