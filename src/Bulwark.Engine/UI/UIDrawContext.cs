namespace Bulwark.Engine.UI;

/// <summary>What a graphic needs to draw itself: the painter, its rectangle in pixels, the opacity of its groups, and its pixels per canvas unit.</summary>
public readonly record struct UIDrawContext(IUIPainter Painter, UIRect Rect, float Alpha, float PixelScale, float RealDeltaTime);
