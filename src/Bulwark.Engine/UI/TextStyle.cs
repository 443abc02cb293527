namespace Bulwark.Engine.UI;

/// <summary>The style of a run of text set by markup: bold, and a colour that replaces the label's.</summary>
public readonly record struct TextStyle(bool Bold, bool HasColor, UIColor Color);
