namespace Bulwark.Engine.UI;

/// <summary>A text label that reads &lt;b&gt; and &lt;color=#RRGGBB&gt; tags; other text in angle brackets shows as typed.</summary>
public sealed class RichText : Text
{
    protected override bool IsRichText => true;
}
