using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.UI;

namespace Bulwark.Content.UI;

/// <summary>The strip that tells the player his progress is not saved; the menu and every level carry one.</summary>
public static class SaveNoticeView
{
    public const string Name = "SaveNotice";
    public const string StripName = "SaveNoticeStrip";

    private static readonly Vector2 Size = new(1160f, 100f);

    /// <param name="top">True to hang from the top of the screen, else to stand on the bottom edge.</param>
    /// <param name="margin">Canvas units between that edge and the strip.</param>
    public static SaveNoticeStrip Build(Transform canvas, bool top, float margin)
    {
        var holder = UIFactory.Stretched(canvas, Name);
        var panel = UIFactory.Panel(holder.Transform, StripName, Size, new UIColor(120, 36, 30, 235), cornerRadius: 18f);
        panel.RaycastTarget = false;
        if (top)
            panel.Rect.Place(new Vector2(0.5f, 0f), Size, new Vector2(0f, margin), new Vector2(0.5f, 0f));
        else
            panel.Rect.Place(new Vector2(0.5f, 1f), Size, new Vector2(0f, -margin), new Vector2(0.5f, 1f));
        var icon = UIFactory.Icon(panel.Transform, "Icon", IconKind.Lock, new Vector2(44f), UITheme.Text);
        // It only tells; clicks go through to whatever lies under it.
        icon.RaycastTarget = false;
        icon.Rect.Place(new Vector2(0f, 0.5f), new Vector2(44f), new Vector2(26f, 0f));
        var label = UIFactory.Label(panel.Transform, "Text", "", new Vector2(Size.X - 110f, Size.Y - 12f), 30f, TextAlignment.MiddleLeft, UITheme.Text, bold: true);
        label.Wrap = true;
        label.ShrinkToFit = true;
        label.Rect.Place(new Vector2(0f, 0.5f), new Vector2(Size.X - 110f, Size.Y - 12f), new Vector2(84f, 0f));
        panel.GameObject.SetActive(false);
        return holder.GameObject.AddComponent<SaveNoticeStrip>(s =>
        {
            s.strip = panel.GameObject;
            s.label = label;
        });
    }
}
