namespace Bulwark.Game.Core;

/// <summary>An authored table of floats indexed by skin id (bonus percentages).</summary>
public sealed class FloatListData
{
    public float[] Data = [];

    public FloatListData()
    {
    }

    public FloatListData(params float[] data) => Data = data;
}
