namespace Bulwark.Content.Scenes.PosePreview;

/// <summary>A parameter the preview sets on an animator <paramref name="At"/> seconds into the scene: a trigger fires, a bool turns on.</summary>
public readonly record struct PosePreviewStep(float At, string Parameter);
