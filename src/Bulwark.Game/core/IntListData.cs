namespace Bulwark.Game.Core;

/// <summary>An authored table of ints indexed by skin id (prices).</summary>
public sealed class IntListData
{
    public int[] Data = [];

    public IntListData()
    {
    }

    public IntListData(params int[] data) => Data = data;
}
