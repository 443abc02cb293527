namespace Bulwark.Game.Localization;

/// <summary>A group of texts (one text table), read in array order.</summary>
public sealed class LocalizationDataSet
{
    private readonly LocalizationData[] data;

    public LocalizationDataSet(string name, params LocalizationData[] data)
    {
        Name = name;
        this.data = data;
    }

    /// <summary>Where the texts came from, for messages.</summary>
    public string Name { get; }

    public LocalizationData[] Data => data;
}
