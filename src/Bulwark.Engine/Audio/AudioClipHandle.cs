namespace Bulwark.Engine.Audio;

/// <summary>A clip registered with a backend. The default value refers to no clip.</summary>
public readonly record struct AudioClipHandle(int Id)
{
    public bool IsValid => Id > 0;
}
