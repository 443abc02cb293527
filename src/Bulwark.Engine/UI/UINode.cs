namespace Bulwark.Engine.UI;

/// <summary>One laid-out UI element of this frame, in draw order.</summary>
internal readonly record struct UINode(GameObject Object, UIRect Rect, float Alpha, float PixelScale, bool TakesPointers, bool HoldsPresses = false);
