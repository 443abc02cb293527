using Bulwark.Engine.UI;
using Bulwark.Game.Localization;

namespace Bulwark.Content.Texts;

/// <summary>Makes built labels follow the language: the text given at build time is only a placeholder.</summary>
public static class LocalizedLabel
{
    public static T Bind<T>(T text, LocalizedObjectId id) where T : Text
    {
        text.GameObject.AddComponent<LocalizedObject>(l => l.localizedObjectId = id);
        return text;
    }

    /// <summary>The label of a button made by <see cref="UIFactory.Button"/>.</summary>
    public static Button Bind(Button button, LocalizedObjectId id)
    {
        var label = button.Transform.Find("Label")?.GameObject.GetComponent<Text>()
            ?? throw new ArgumentException($"Button '{button.Name}' has no label to localize.", nameof(button));
        Bind(label, id);
        return button;
    }
}
