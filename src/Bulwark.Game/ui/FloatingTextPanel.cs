using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.UI;

namespace Bulwark.Game.UI;

/// <summary>
/// One damage number of the pool. It starts at scale 1 with the authored velocity and growth, both
/// of which fall off linearly in game time, so position and scale follow parabolas until it hides.
/// </summary>
public sealed class FloatingTextPanel : Behaviour
{
    public RichText? textMeshPro;

    /// <summary>Seconds of game time a number stays.</summary>
    public float showingTime = 0.8f;

    /// <summary>Starting velocity, screen pixels per second (y down).</summary>
    public Vector3 moveSpeed = new(0f, -260f, 0f);

    /// <summary>Taken off the velocity per second.</summary>
    public Vector3 moveDownSpeed = new(0f, -420f, 0f);

    /// <summary>Starting growth of the scale per second.</summary>
    public Vector3 scaleSpeed = new(2.4f, 2.4f, 0f);

    /// <summary>Taken off the growth per second.</summary>
    public Vector3 scaleDownSpeed = new(7f, 7f, 0f);

    private Transform _transform = null!;
    private Vector3 _currentMoveSpeed;
    private Vector3 _currentScaleSpeed;

    public bool IsVisible { get; private set; }

    public void ShowText(string text)
    {
        IsVisible = true;
        if (textMeshPro is not null)
            textMeshPro.Content = text;
        Invoke(nameof(HideText), showingTime);
    }

    /// <summary>Shows <paramref name="text"/> with its pivot at <paramref name="position"/>, in window pixels.</summary>
    public void ShowText(string text, Vector2 position)
    {
        ShowText(text);
        _transform.Position = new Vector3(position.X, position.Y, 0f);
        _transform.LocalScale = Vector3.One;
        _currentMoveSpeed = moveSpeed;
        _currentScaleSpeed = scaleSpeed;
    }

    public void HideText()
    {
        IsVisible = false;
        if (textMeshPro is not null)
            textMeshPro.Content = "";
    }

    protected override void OnCreate()
    {
        _transform = Transform;
        PrepareInvoke(nameof(HideText));
    }

    protected override void OnFrame()
    {
        if (!IsVisible)
            return;
        float dt = Time.DeltaTime;
        _transform.Position += _currentMoveSpeed * dt;
        _currentMoveSpeed -= moveDownSpeed * dt;
        _transform.LocalScale += _currentScaleSpeed * dt;
        _currentScaleSpeed -= scaleDownSpeed * dt;
    }
}
